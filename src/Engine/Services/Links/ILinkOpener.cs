namespace Engine.Services;

/// <summary>Hands a checked http or https link to the user's browser; <see cref="Links"/> calls it on the loop's thread.</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

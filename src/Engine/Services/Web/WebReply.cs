namespace Engine.Services;

/// <summary>What a web transport brought back: the status (0 when no reply came), the text, and the error text or null.</summary>
public readonly record struct WebReply(int StatusCode, string Text, string? Error)
{
    public static WebReply Failure(string error) => new(0, "", error);
}

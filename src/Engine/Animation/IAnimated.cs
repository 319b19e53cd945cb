namespace Engine.Animation;

/// <summary>Something the animation pass advances and poses once per frame.</summary>
internal interface IAnimated
{
    void Advance(float seconds);
}

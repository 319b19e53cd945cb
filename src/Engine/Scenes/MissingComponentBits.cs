namespace Engine.Scenes;

/// <summary>
/// The bit by which an object remembers that it has no component of a type, handed out to each
/// type at its first look-up; types past the 128th are always looked for.
/// </summary>
internal static class MissingComponentBits
{
    static int _handedOut;

    public static class Of<T> where T : class
    {
        public static readonly int Index = Interlocked.Increment(ref _handedOut) - 1;
    }
}

namespace Engine.Animation;

/// <summary>One clip's tracks resolved to the channels of one animated object, with sampling cursors.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(MotionClip clip, int[] channels)
    {
        Clip = clip;
        Version = clip.Version;
        Channels = channels;
        Cursors = new int[channels.Length];
        RootPositionTrack = -1;
        RootRotationTrack = -1;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Path.Length != 0) continue;
            if (tracks[i].Property == MotionProperty.LocalPosition) RootPositionTrack = i;
            else if (tracks[i].Property == MotionProperty.LocalRotation) RootRotationTrack = i;
        }
    }

    public readonly MotionClip Clip;
    public readonly int Version;
    /// <summary>Channel per track; -1 when the track's object is missing.</summary>
    public readonly int[] Channels;
    public readonly int[] Cursors;
    public readonly int RootPositionTrack;
    public readonly int RootRotationTrack;
}

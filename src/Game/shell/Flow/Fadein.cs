using System.Collections;
using Engine.Interface;
using Engine.Scenes;

/// <summary>
/// Whenever its object is switched on, starts fading its picture out over a tenth of a second and,
/// a frame later, back in over three seconds.
/// </summary>
public class Fadein : Component
{
    public const float OUT_TIME = 0.1f, IN_TIME = 3f;

    public UiImage? image;

    protected override void OnSwitchedOn() => doGameOver();

#pragma warning disable IDE1006 // scene data binds these names
    public void doGameOver() => StartRoutine(nameof(FadeIn));
#pragma warning restore IDE1006

    IEnumerator FadeIn()
    {
        if (image == null) yield break;
        image.CrossFadeAlpha(0f, OUT_TIME, false);
        // The fade in takes over from where the fade out stands after one frame.
        yield return WaitNextFrame.Instance;
        image.CrossFadeAlpha(1f, IN_TIME, false);
    }
}

using System.Collections;
using Engine.Interface;
using Engine.Scenes;

/// <summary>Fades its picture out in a tenth of a second and back in over three seconds whenever its object is switched on.</summary>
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
        // A new fade takes over from where the last one stands: wait for the picture to be clear.
        yield return new Engine.Scenes.WaitSeconds(OUT_TIME);
        image.CrossFadeAlpha(1f, IN_TIME, false);
    }
}

using Engine.Hosting;

namespace Engine.Animation;

/// <summary>
/// The per-loop animation pass: after routines resume and before late-frame callbacks, every
/// switched-on animator and clip player advances by the frame time and poses its object, so that
/// late-frame code can bend a bone after the pose.
/// </summary>
internal sealed class AnimationSystem
{
    readonly FrameLoop _loop;
    readonly List<IAnimated?> _active = new();
    bool _updating, _holes;

    AnimationSystem(FrameLoop loop)
    {
        _loop = loop;
        loop.BeforeLateFrame += Update;
    }

    public static AnimationSystem Of(FrameLoop loop) => loop.GetService(static l => new AnimationSystem(l));

    public void Add(IAnimated a)
    {
        if (!_active.Contains(a)) _active.Add(a);
    }

    public void Remove(IAnimated a)
    {
        int i = _active.IndexOf(a);
        if (i < 0) return;
        if (_updating)
        {
            // Keep indices stable while the pass runs; compact afterwards.
            _active[i] = null;
            _holes = true;
        }
        else
        {
            _active.RemoveAt(i);
        }
    }

    void Update()
    {
        float dt = _loop.Time.FrameDelta;
        _updating = true;
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var a = _active[i];
                if (a == null) continue;
                try
                {
                    a.Advance(dt);
                }
                catch (Exception ex)
                {
                    Services.Log.Error($"{a}: animation failed: {ex}");
                }
            }
        }
        finally
        {
            _updating = false;
        }
        if (_holes)
        {
            _holes = false;
            _active.RemoveAll(static a => a == null);
        }
    }
}

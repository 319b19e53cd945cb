using Engine.Audio;
using Engine.Scenes;
using Engine.Services;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// A ring of audio sources for one weapon's shot, so rapid shots overlap instead of cutting each
/// other; the source after the last wraps to the first. The sources live on shared objects under
/// "_SOUND_POOLS", one set per clip name.
/// </summary>
public class SoundPool : Component
{
    public List<AudioSource> audioSourceList = new();
    public int actualPoolIndex;

    public void CreatePool(string gameObjectName, AudioClip? clip, int poolNumber)
    {
        if (clip == null)
        {
            Log.Warning("WARNING: You need a clip sound for this weapon: " + gameObjectName);
            return;
        }
        var pools = Framework.CreateContainerIfNotExists("_SOUND_POOLS");
        var clipObject = Framework.CreateContainerIfNotExists(clip.Name + "_Pool");
        clipObject.Transform.SetParent(pools.Transform, false);
        for (int i = 1; i <= poolNumber; i++)
        {
            var holder = Framework.CreateContainerIfNotExists(clip.Name + "_pool_" + i);
            holder.Transform.SetParent(clipObject.Transform, false);
            var source = holder.AddComponent<AudioSource>();
            source.PlayOnCreated = false;
            source.Clip = clip;
            audioSourceList.Add(source);
        }
    }

    public void Play(float volume)
    {
        if (audioSourceList.Count == 0) return;
        var source = audioSourceList[actualPoolIndex];
        source.Stop();
        source.Play();
        source.Volume = volume;
        actualPoolIndex = (actualPoolIndex + 1) % audioSourceList.Count;
    }
}

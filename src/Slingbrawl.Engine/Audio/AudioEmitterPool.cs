using System.Collections;
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Reusable sound emitters (objects with an <see cref="AudioSource"/>) kept inactive under the pool's object.
/// <see cref="Request"/> takes an idle one or makes a new one when all are busy; <see cref="Return"/> stops
/// it and puts it back. <see cref="PlayAt"/> plays a one-shot and returns the emitter after the clip's length
/// in game seconds (so during slow motion it stays busy longer). The pool never shrinks.
/// </summary>
public sealed class AudioEmitterPool : Component
{
    private readonly Stack<AudioSource> idle = new();
    private int created;

    public int Count => created;
    public int IdleCount => idle.Count;
    public bool HasBeenPrewarmed { get; private set; }

    /// <summary>Makes <paramref name="count"/> idle emitters once; a second call logs and does nothing.</summary>
    public void Prewarm(int count)
    {
        if (HasBeenPrewarmed)
        {
            Log.Warning($"Pool {Object.Name} has already been prewarmed.");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            idle.Push(Create());
        }
        HasBeenPrewarmed = true;
    }

    public AudioSource Request()
    {
        AudioSource s = idle.Count > 0 ? idle.Pop() : Create();
        s.Object.SetActive(true);
        return s;
    }

    public void Return(AudioSource source)
    {
        source.Stop();
        source.Object.SetParent(Object, keepWorld: false);
        source.Object.SetActive(false);
        if (!idle.Contains(source))
        {
            idle.Push(source);
        }
    }

    /// <summary>Plays a clip once at a world position; the emitter goes back to the pool when it ends.</summary>
    public AudioSource PlayAt(AudioClip clip, Vector3 position, float volume = 1f, float minDistance = 1f, float maxDistance = 50f, float spatialBlend = 1f)
    {
        AudioSource s = Request();
        s.Object.Position = position;
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = false;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.SpatialBlend = spatialBlend;
        s.Play();
        StartSequence(ReturnAfter(s, clip.Length / Math.Max(0.01f, s.Pitch)));
        return s;
    }

    private IEnumerator ReturnAfter(AudioSource s, float seconds)
    {
        yield return Wait.Seconds(seconds);
        Return(s);
    }

    private AudioSource Create()
    {
        var obj = new SceneObject($"Emitter{created++}");
        obj.SetActive(false);
        obj.SetParent(Object, keepWorld: false);
        return obj.AddComponent<AudioSource>();
    }
}

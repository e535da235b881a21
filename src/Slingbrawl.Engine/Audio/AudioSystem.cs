namespace Slingbrawl.Engine;

/// <summary>
/// The scene's sound: the output device, the master volume and mute, and the listener. Sources start their
/// voices through it; with mute on nothing starts and what plays is stopped.
/// </summary>
public sealed class AudioSystem : SceneSystem
{
    private bool muted;

    public AudioSystem(Scene scene) : base(scene) { }

    /// <summary>The system of a scene, made on first use with a silent output.</summary>
    public static AudioSystem Of(Scene scene) => scene.GetOrAddSystem(s => new AudioSystem(s));

    public IAudioOutput Output { get; set; } = new SilentAudioOutput();

    public float MasterVolume { get; set; } = 1f;

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (value)
            {
                Output.StopAll();
                foreach (AudioSource s in Scene.FindObjectsOfType<AudioSource>(includeInactive: true))
                {
                    s.ForgetVoice();
                }
            }
        }
    }

    /// <summary>The active listener, searched again when the cached one is gone.</summary>
    public AudioListener? Listener => Scene.Instance<AudioListener>();
}

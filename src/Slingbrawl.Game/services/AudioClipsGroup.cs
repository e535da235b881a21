using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The clips behind one audio key, with the rule that picks the next one and how loud and far it carries.</summary>
public sealed class AudioClipsGroup
{
    public string key = "";
    public AudioClip[] audioClips = [];
    public SequenceMode sequenceMode = SequenceMode.RandomNoImmediateRepeat;
    public bool looping;

    /// <summary>0..1; overrides the settings' volume.</summary>
    public float volume = 1f;

    /// <summary>Distance at which the sound has faded out, world units.</summary>
    public float maxDistance = 60f;

    public int _nextClipToPlay = -1;
    public int _lastClipPlayed = -1;

    public AudioClip GetNextClip(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (audioClips.Length == 0)
        {
            throw new InvalidOperationException($"audio key '{key}' has no clips");
        }
        if (audioClips.Length == 1)
        {
            return audioClips[0];
        }
        int n = audioClips.Length;
        int index;
        if (_nextClipToPlay == -1)
        {
            index = sequenceMode == SequenceMode.Sequential ? 0 : random.Range(0, n);
        }
        else
        {
            switch (sequenceMode)
            {
                case SequenceMode.Sequential:
                    index = (_nextClipToPlay + 1) % n;
                    break;
                case SequenceMode.RandomNoImmediateRepeat:
                    do
                    {
                        index = random.Range(0, n);
                    }
                    while (index == _lastClipPlayed);
                    break;
                default:
                    index = random.Range(0, n);
                    break;
            }
        }
        _nextClipToPlay = index;
        _lastClipPlayed = index;
        return audioClips[index];
    }
}

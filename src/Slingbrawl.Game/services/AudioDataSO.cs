using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The audio key table: clip groups by key.</summary>
public sealed class AudioDataSO
{
    public AudioClipsGroup[] _audioClipGroups = [];

    private readonly Dictionary<string, AudioClipsGroup> _audioDataDictionary = new(StringComparer.Ordinal);

    public int Count => _audioDataDictionary.Count;

    public IEnumerable<string> Keys => _audioDataDictionary.Keys;

    /// <summary>Builds the key lookup; a key met again is skipped and the first group wins.</summary>
    public void Prewarm()
    {
        _audioDataDictionary.Clear();
        foreach (AudioClipsGroup g in _audioClipGroups)
        {
            if (!_audioDataDictionary.TryAdd(g.key, g))
            {
                Log.Info($"_audioDataDictionary already contains key: {g.key}");
            }
        }
    }

    public AudioClipsGroup? GetAudioGroup(string key) => _audioDataDictionary.GetValueOrDefault(key);

    public AudioClip[] GetClipsForKey(string key, GameRandom random) =>
        GetAudioGroup(key) is { } g ? [g.GetNextClip(random)] : [];

    /// <summary>One next clip of every group.</summary>
    public AudioClip[] GetClips(GameRandom random)
    {
        var clips = new AudioClip[_audioClipGroups.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = _audioClipGroups[i].GetNextClip(random);
        }
        return clips;
    }
}

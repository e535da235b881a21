namespace Slingbrawl.Game;

/// <summary>A device vibration service; a desktop has none, so the default one only records.</summary>
public interface IHapticDevice
{
    void Play(HapticPattern pattern);
}

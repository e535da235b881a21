namespace Slingbrawl.Game;

/// <summary>Which settings a sound would use; every key is played with the sound-effect settings.</summary>
public enum AudioSourceType
{
    SFX = 0,
    UI = 1,
    Music = 2,
}

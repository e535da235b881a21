namespace Slingbrawl.Game;

/// <summary>
/// What a level reads that lives in neither the record nor the level: counters the game keeps for the whole
/// session (how many times the aiming hint has shown). A replay carries them and puts them back before the build.
/// </summary>
public static class ReplaySessionState
{
    public const string HintsShown = "hints_shown";

    public static Dictionary<string, int> Capture(Engine.Scene scene)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        if (scene.Instance<GameUI>() is { } ui)
        {
            state[HintsShown] = ui.hintShowedTimes;
        }
        return state;
    }

    public static void Restore(Engine.Scene scene, IReadOnlyDictionary<string, int> state)
    {
        if (scene.Instance<GameUI>() is { } ui && state.TryGetValue(HintsShown, out int hints))
        {
            ui.hintShowedTimes = hints;
        }
    }
}

/*
 * Picks the colours for a level in two steps. For matches the theme together with the colour-set
 * flag and creates a new palette on each call, then ByKey turns a part's palette key into one of
 * that palette's colours. With the flag off the theme is ignored, so "lava" and "snow" get the
 * same greyer set. Matching is exact and case-sensitive in both steps: "Lava" with the flag on
 * gives the meadow colours, and an unmatched or null key gives the caller's fallback.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The colours a level is built with: one set per theme, in the new or the old colour set.</summary>
public sealed class LevelPalette
{
    /// <summary>
    /// This and the next six colours have no initializer, so each arm of For has to set all seven;
    /// one left out would silently keep the default Color value.
    /// </summary>
    public Color Floor { get; init; }
    public Color FloorSide { get; init; }
    public Color Wall { get; init; }
    public Color Block { get; init; }
    public Color Accent { get; init; }
    public Color Foliage { get; init; }
    public Color Rock { get; init; }
    /// <summary>
    /// Kept by the new-set palettes, which don't assign it; the old set replaces it and Opponent
    /// with duller tones.
    /// </summary>
    public Color Player { get; init; } = new(0.2f, 0.5f, 0.95f);
    public Color Opponent { get; init; } = new(0.92f, 0.25f, 0.25f);
    /// <summary>
    /// No arm of For sets this and ByKey has no key for it, so it is the same in both sets.
    /// </summary>
    public Color Slingshot { get; init; } = new(0.55f, 0.36f, 0.2f);

    /// <summary>
    /// "meadow" has no arm in For and is reached through the catch-all, so a name added only here
    /// would also get meadow colours.
    /// </summary>
    public static readonly string[] Themes = ["meadow", "desert", "snow", "lava", "night"];

    /// <summary>The palette of a theme; the meadow for an unknown theme.</summary>
    public static LevelPalette For(string theme, bool newColors) => (theme, newColors) switch
    {
        ("desert", true) => new() { Floor = new(0.93f, 0.8f, 0.52f), FloorSide = new(0.8f, 0.62f, 0.38f), Wall = new(0.86f, 0.55f, 0.33f), Block = new(0.75f, 0.5f, 0.3f), Accent = new(0.98f, 0.9f, 0.6f), Foliage = new(0.45f, 0.7f, 0.35f), Rock = new(0.7f, 0.55f, 0.45f) },
        ("snow", true) => new() { Floor = new(0.92f, 0.95f, 1f), FloorSide = new(0.7f, 0.8f, 0.92f), Wall = new(0.6f, 0.78f, 0.95f), Block = new(0.55f, 0.7f, 0.88f), Accent = new(1f, 1f, 1f), Foliage = new(0.3f, 0.55f, 0.45f), Rock = new(0.6f, 0.65f, 0.75f) },
        ("lava", true) => new() { Floor = new(0.45f, 0.38f, 0.38f), FloorSide = new(0.3f, 0.22f, 0.22f), Wall = new(0.95f, 0.45f, 0.15f), Block = new(0.6f, 0.3f, 0.25f), Accent = new(1f, 0.7f, 0.2f), Foliage = new(0.35f, 0.3f, 0.25f), Rock = new(0.25f, 0.2f, 0.2f) },
        ("night", true) => new() { Floor = new(0.35f, 0.42f, 0.62f), FloorSide = new(0.22f, 0.26f, 0.42f), Wall = new(0.55f, 0.45f, 0.85f), Block = new(0.45f, 0.4f, 0.7f), Accent = new(0.95f, 0.85f, 0.45f), Foliage = new(0.25f, 0.45f, 0.45f), Rock = new(0.35f, 0.35f, 0.45f) },
        (_, true) => new() { Floor = new(0.55f, 0.82f, 0.42f), FloorSide = new(0.55f, 0.4f, 0.28f), Wall = new(0.98f, 0.78f, 0.35f), Block = new(0.85f, 0.6f, 0.35f), Accent = new(1f, 0.95f, 0.7f), Foliage = new(0.3f, 0.65f, 0.3f), Rock = new(0.6f, 0.6f, 0.62f) },
        // The old set: flatter, greyer tones for every theme.
        _ => new() { Floor = new(0.62f, 0.66f, 0.6f), FloorSide = new(0.45f, 0.45f, 0.42f), Wall = new(0.7f, 0.68f, 0.6f), Block = new(0.6f, 0.55f, 0.5f), Accent = new(0.85f, 0.85f, 0.8f), Foliage = new(0.4f, 0.55f, 0.4f), Rock = new(0.55f, 0.55f, 0.55f), Player = new(0.3f, 0.45f, 0.75f), Opponent = new(0.75f, 0.3f, 0.3f) },
    };

    /// <summary>A part's colour by palette key; unknown keys use the block colour.</summary>
    public Color ByKey(string? key, Color fallback) => key switch
    {
        null => fallback,
        "floor" => Floor,
        "floor_side" => FloorSide,
        "wall" => Wall,
        "block" => Block,
        "accent" => Accent,
        "foliage" => Foliage,
        "rock" => Rock,
        "player" => Player,
        "opponent" => Opponent,
        _ => fallback,
    };

    /// <summary>
    /// Repeats the cases of ByKey by hand, so change both together: a key listed only here would
    /// resolve to the fallback without any error.
    /// </summary>
    public static readonly string[] ColorKeys = ["floor", "floor_side", "wall", "block", "accent", "foliage", "rock", "player", "opponent"];
}

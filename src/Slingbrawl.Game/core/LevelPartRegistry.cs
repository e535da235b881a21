using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Builds one part of a level file into the level's tree and returns its object.</summary>
public delegate SceneObject LevelPartBuilder(LevelBuildContext context, LevelPart part);

/// <summary>Gives an object built for a part its further components (colliders, the slingshot, traps...).</summary>
public delegate void LevelPartAttacher(LevelBuildContext context, LevelPart part, SceneObject built);

/// <summary>
/// The part kinds a level file may use: a builder per kind, attachers that other subsystems add to a kind to
/// put their components on its objects, and the content rules (lint passes) of each kind and of whole levels.
/// Register before levels are built (at start-up).
/// </summary>
public sealed class LevelPartRegistry
{
    private readonly Dictionary<string, LevelPartBuilder> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<LevelPartAttacher>> attachers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ILevelPartLint>> lints = new(StringComparer.Ordinal);
    private readonly List<ILevelLint> levelLints = [];
    private readonly List<Action<LevelBuildContext>> finishers = [];
    private readonly Lock gate = new();

    /// <summary>The registry the game builds its levels with: the match core's kinds and every subsystem's attachers.</summary>
    public static LevelPartRegistry Default { get; } = GameLevelParts.CreateRegistry();

    public IReadOnlyCollection<string> Kinds
    {
        get
        {
            lock (gate)
            {
                return [.. builders.Keys];
            }
        }
    }

    public bool IsKnown(string kind)
    {
        lock (gate)
        {
            return builders.ContainsKey(kind);
        }
    }

    /// <summary>Adds a kind, or replaces the builder of one.</summary>
    public void Register(string kind, LevelPartBuilder builder)
    {
        lock (gate)
        {
            builders[kind] = builder;
        }
    }

    /// <summary>Runs <paramref name="attacher"/> on every object built for <paramref name="kind"/>, after its builder.</summary>
    public void Attach(string kind, LevelPartAttacher attacher)
    {
        lock (gate)
        {
            if (!attachers.TryGetValue(kind, out List<LevelPartAttacher>? list))
            {
                attachers[kind] = list = [];
            }
            if (!list.Contains(attacher))
            {
                list.Add(attacher);
            }
        }
    }

    /// <summary>Adds a rule that every part of <paramref name="kind"/> must keep.</summary>
    public void AddLint(string kind, ILevelPartLint lint)
    {
        lock (gate)
        {
            if (!lints.TryGetValue(kind, out List<ILevelPartLint>? list))
            {
                lints[kind] = list = [];
            }
            list.Add(lint);
        }
    }

    /// <summary>Adds a rule about whole level files.</summary>
    public void AddLevelLint(ILevelLint lint)
    {
        lock (gate)
        {
            levelLints.Add(lint);
        }
    }

    /// <summary>Every breach of the content rules in a level file, one line each; empty when it is sound.</summary>
    public List<string> Lint(LevelFile level)
    {
        ILevelLint[] whole;
        Dictionary<string, ILevelPartLint[]> perKind;
        lock (gate)
        {
            whole = [.. levelLints];
            perKind = lints.ToDictionary(e => e.Key, e => e.Value.ToArray(), StringComparer.Ordinal);
        }
        var problems = new List<string>();
        foreach (LevelPart part in level.parts)
        {
            if (!IsKnown(part.kind))
            {
                problems.Add($"unknown part kind {Engine.JsonValues.Quote(part.kind)}");
                continue;
            }
            string where = Describe(part);
            foreach (ILevelPartLint lint in perKind.GetValueOrDefault(part.kind) ?? [])
            {
                lint.Check(part, level, p => problems.Add($"{where}: {p}"));
            }
        }
        foreach (ILevelLint lint in whole)
        {
            lint.Check(level, problems.Add);
        }
        return problems;
    }

    /// <summary>How a problem names a part: its kind, and its side when it has one.</summary>
    public static string Describe(LevelPart part) =>
        $"part {Engine.JsonValues.Shorten(part.kind)}{(part.side != null ? "/" + Engine.JsonValues.Shorten(part.side) : "")}";

    /// <summary>Runs once per level after every part is built: wiring between parts.</summary>
    public void AddFinisher(Action<LevelBuildContext> finisher)
    {
        lock (gate)
        {
            if (!finishers.Contains(finisher))
            {
                finishers.Add(finisher);
            }
        }
    }

    /// <summary>Builds a part; an unknown kind is logged and skipped.</summary>
    public SceneObject? Build(LevelBuildContext context, LevelPart part)
    {
        LevelPartBuilder? builder;
        LevelPartAttacher[] extra;
        lock (gate)
        {
            builders.TryGetValue(part.kind, out builder);
            extra = attachers.TryGetValue(part.kind, out List<LevelPartAttacher>? list) ? [.. list] : [];
        }
        if (builder == null)
        {
            Log.Warning($"Level '{context.File.name}': unknown part kind '{part.kind}'; skipped");
            return null;
        }
        SceneObject built = builder(context, part);
        foreach (LevelPartAttacher a in extra)
        {
            a(context, part, built);
        }
        if (!context.Built.TryGetValue(part.kind, out List<(LevelPart, SceneObject)>? done))
        {
            context.Built[part.kind] = done = [];
        }
        done.Add((part, built));
        return built;
    }

    public void Finish(LevelBuildContext context)
    {
        Action<LevelBuildContext>[] list;
        lock (gate)
        {
            list = [.. finishers];
        }
        foreach (Action<LevelBuildContext> f in list)
        {
            f(context);
        }
    }
}

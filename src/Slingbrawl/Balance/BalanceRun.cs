using System.Text.Json;

namespace Slingbrawl.Balance;

/// <summary>
/// One level played by the bot with one seed, read from its trace: how it ended and what happened in it. Counts
/// come from trace events, so a feature that adds its events (money, power-ups) fills its column without a
/// change here: money earned is the sum of the positive "amount" of every event whose name starts with "money"
/// (money_changed today; spending is left out), power-ups the events whose name starts with "power_up". Progress
/// towards a result (an item picked up or delivered, the boss hurt) is timed too, so a level that can no longer
/// end is told from a long fight.
/// </summary>
public sealed class BalanceRun
{
    public int Level { get; init; }
    public ulong Seed { get; init; }
    public string Template { get; set; } = "";

    /// <summary>"player", "opponent", or null when the level did not end within the time limit.</summary>
    public string? Result { get; set; }
    public double Seconds { get; set; }
    public int PeakStickmen { get; set; }
    public int SuperHits { get; set; }
    public double Money { get; set; }
    public int PowerUps { get; set; }
    public int TrapsFired { get; set; }
    public SortedSet<string> TrapKinds { get; } = new(StringComparer.Ordinal);

    /// <summary>Where the stuck level's replay was kept, when it got stuck.</summary>
    public string? StuckReplay { get; set; }

    /// <summary>Why the run could not be played at all (the worker said so), or null.</summary>
    public string? Error { get; set; }

    /// <summary>Game seconds a run may go without progress towards a result before it counts as stuck.</summary>
    public double StallLimit { get; init; } = double.PositiveInfinity;

    /// <summary>
    /// The longest stretch of play, game seconds, with no progress towards a result: no item picked up or delivered,
    /// the boss not hurt. A long fight keeps making progress; a level that can no longer end makes none.
    /// </summary>
    public double LongestStall { get; private set; }

    /// <summary>Game time at which <see cref="LongestStall"/> began.</summary>
    public double StallFrom { get; private set; }

    /// <summary>No result within the time the game was given, or no progress for <see cref="StallLimit"/> seconds.</summary>
    public bool Stuck => Error == null && (Result == null || LongestStall >= StallLimit);

    /// <summary>Reads a trace file (one JSON object a line) of a game that played one level.</summary>
    public void ReadTrace(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        int alive = 0;
        double? progressAt = null, bossHealth = null;
        double t = 0;
        bool ended = false;
        foreach (string line in File.ReadLines(path))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement e = doc.RootElement;
            string name = e.GetProperty("event").GetString() ?? "";
            if (e.TryGetProperty("t", out JsonElement time) && time.ValueKind == JsonValueKind.Number)
            {
                t = time.GetDouble();
            }
            bool progress = name is "level_started" or "item_picked_up" or "item_delivered" or "boss_death" or "level_ended";
            if (name is "boss_start" or "boss_attack" && e.TryGetProperty("health", out JsonElement h) && h.ValueKind == JsonValueKind.Number)
            {
                // The boss's health as it starts and at each of its attacks: lower than before, it was hurt meanwhile.
                progress |= bossHealth is { } before && h.GetDouble() < before;
                bossHealth = h.GetDouble();
            }
            if (progress)
            {
                Stalled(progressAt, t);
                progressAt = t;
            }
            ended |= name == "level_ended";
            switch (name)
            {
                case "level_created":
                    Template = e.GetProperty("template").GetString() ?? "";
                    break;
                case "stickman_spawned":
                case "stickman_revived":
                    alive++;
                    PeakStickmen = Math.Max(PeakStickmen, alive);
                    break;
                case "stickman_killed":
                    alive = Math.Max(0, alive - 1);
                    break;
                case "stickman_launched" when e.TryGetProperty("super_hit", out JsonElement sh) && sh.ValueKind == JsonValueKind.True
                    && e.GetProperty("side").GetString() == "player":
                    SuperHits++;
                    break;
                case "trap_fired":
                    TrapsFired++;
                    if (e.TryGetProperty("kind", out JsonElement kind) && kind.GetString() is { } k)
                    {
                        TrapKinds.Add(k);
                    }
                    break;
            }
            if (name.StartsWith("money", StringComparison.Ordinal) && e.TryGetProperty("amount", out JsonElement amount)
                && amount.ValueKind == JsonValueKind.Number && amount.GetDouble() > 0)
            {
                Money += amount.GetDouble();
            }
            if (name.StartsWith("power_up", StringComparison.Ordinal))
            {
                PowerUps++;
            }
        }
        // A run that ran out of time without a result stalled from its last progress to its end.
        if (!ended)
        {
            Stalled(progressAt, t);
        }
    }

    private void Stalled(double? from, double to)
    {
        if (from is { } f && to - f > LongestStall)
        {
            LongestStall = to - f;
            StallFrom = f;
        }
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// What a valid value of an outside input looks like. A shape makes valid values (<see cref="Valid"/>), says
/// whether a value is one (<see cref="Accepts"/>), and tells the damage generator what kind of value lives where.
/// </summary>
internal abstract record Shape
{
    public abstract Gen<JsonNode?> Valid { get; }

    public abstract bool Accepts(JsonNode? value);

    /// <summary>The number a JSON value holds, however it was made; null for anything else.</summary>
    public static double? Number(JsonNode? value) =>
        value is JsonValue v && v.GetValueKind() == JsonValueKind.Number
        && double.TryParse(v.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d)
            ? d : null;
}

internal sealed record IntShape(long Min, long Max) : Shape
{
    // Mostly small numbers from 0 or the minimum up, as files hold; now and then anything in range, and the ends.
    public override Gen<JsonNode?> Valid
    {
        get
        {
            long low = Math.Clamp(0, Min, Max);
            return Gen.Frequency((6, Gen.Long[low, Math.Min(Max, low + 20)]), (2, Gen.Long[Min, Max]), (1, Gen.Const(Min)), (1, Gen.Const(Max)))
                .Select(n => (JsonNode?)JsonValue.Create(n));
        }
    }

    public override bool Accepts(JsonNode? value) => Number(value) is double d && Math.Floor(d) == d && d >= Min && d <= Max;
}

/// <summary>A finite number from <see cref="Min"/> to <see cref="Max"/>; <see cref="Single"/> when it is stored as a float.</summary>
internal sealed record FloatShape(double Min, double Max, bool Single = true) : Shape
{
    public override Gen<JsonNode?> Valid =>
        Gen.Frequency((6, Gen.Double[Math.Max(Min, -100), Math.Min(Max, 100)]), (1, Gen.Double[Min, Max]), (1, Gen.Const(Min)), (1, Gen.Const(Max)))
            .Select(d => (JsonNode?)(Single ? JsonValue.Create(Math.Clamp((float)d, (float)Min, (float)Max)) : JsonValue.Create(d)));

    // A float member is compared as the float it is read into.
    public override bool Accepts(JsonNode? value) =>
        Number(value) is double d && double.IsFinite(d)
        && (Single ? float.IsFinite((float)d) && (float)d >= (float)Min && (float)d <= (float)Max : d >= Min && d <= Max);
}

internal sealed record BoolShape : Shape
{
    public override Gen<JsonNode?> Valid => Gen.Bool.Select(b => (JsonNode?)JsonValue.Create(b));

    public override bool Accepts(JsonNode? value) => value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False;
}

/// <summary>A string made by <paramref name="Make"/> and checked by <paramref name="Check"/>; a name when it names something (a template, a key).</summary>
internal sealed record TextShape(Gen<string> Make, Func<string, bool> Check, bool IsName = false) : Shape
{
    public override Gen<JsonNode?> Valid => Make.Select(s => (JsonNode?)JsonValue.Create(s));

    public override bool Accepts(JsonNode? value) =>
        value is JsonValue v && v.GetValueKind() == JsonValueKind.String && Check(v.GetValue<string>());
}

internal sealed record ListShape(Shape Item, int MinCount = 0, int MaxCount = int.MaxValue, int TypicalMax = 4) : Shape
{
    public override Gen<JsonNode?> Valid =>
        Item.Valid.List[MinCount, Math.Max(MinCount, Math.Min(MaxCount, TypicalMax))].Select(items => (JsonNode?)new JsonArray([.. items]));

    public override bool Accepts(JsonNode? value) =>
        value is JsonArray a && a.Count >= MinCount && a.Count <= MaxCount && a.All(Item.Accepts);
}

/// <summary>One member of an object; an optional member may be left out, and a nullable one may hold null for "none".</summary>
internal sealed record Member(string Name, Shape Shape, bool Required = true, bool Nullable = false);

/// <summary>An object with these members in this order; a strict object refuses members it does not have.</summary>
internal sealed record ObjectShape(Member[] Members, bool Strict = true) : Shape
{
    public override Gen<JsonNode?> Valid
    {
        get
        {
            Gen<List<(string, JsonNode?)>> all = Gen.Const(() => new List<(string, JsonNode?)>());
            foreach (Member m in Members)
            {
                all = all.SelectMany(list => m.Shape.Valid.Select(v => new List<(string, JsonNode?)>(list) { (m.Name, v) }));
            }
            return all.Select(list =>
            {
                var obj = new JsonObject();
                foreach ((string name, JsonNode? v) in list)
                {
                    obj[name] = v;
                }
                return (JsonNode?)obj;
            });
        }
    }

    public Member? Find(string name) => Array.Find(Members, m => m.Name == name);

    public override bool Accepts(JsonNode? value) =>
        value is JsonObject o
        && Members.All(m => o.TryGetPropertyValue(m.Name, out JsonNode? v) ? m.Shape.Accepts(v) : !m.Required)
        && (!Strict || o.All(kv => Find(kv.Key) != null));
}

/*
 * Compares only X and Z, so an item less than 0.01 from the base's centre line passes at any
 * height.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

internal static class SceneObjectAssert
{
    /// <summary>The item stands over the base (height aside).</summary>
    public static void OnBase(HomeBase home, SceneObject item)
    {
        Vector3 a = home.Object.Position, b = item.Position;
        Assert.True(Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < 0.01f, $"item at {b}, base at {a}");
    }
}

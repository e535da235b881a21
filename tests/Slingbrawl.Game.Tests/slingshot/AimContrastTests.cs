/*
 * Checks that the aiming preview can be seen against the floor under it. The first test is pure
 * colour arithmetic: it crosses the floor colours from Floors with the lights from Lights, shades
 * each floor as the renderer settings would, and measures the contrast of the aim colours chosen
 * for the result. The second plays a real level with a pale floor and checks that those colours
 * reach the dots and the mark in the scene.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.Slingshots;

public sealed class AimContrastTests
{
    /// <summary>Every floor colour a level can be built with: each floor part of every level file in both colour sets, and every theme's ground.</summary>
    private static List<(string Name, Color Albedo, bool Main)> Floors()
    {
        var floors = new List<(string, Color, bool)>();
        foreach (LevelFile level in LevelLibrary.Load(TestGame.ContentDir).Levels)
        {
            foreach (bool newColors in new[] { true, false })
            {
                LevelPalette palette = LevelPalette.For(level.theme, newColors);
                // Only the first floor part of a level counts as its main floor; the flag decides
                // how strict the contrast check is. Theme grounds count as main as well.
                bool first = true;
                foreach (LevelPart part in level.parts.Where(p => p.kind == CoreLevelParts.Floor))
                {
                    // A part without a colour key falls back to the palette's own floor colour.
                    floors.Add(($"{level.name} {part.color ?? "floor"} ({(newColors ? "new" : "old")} colours)", palette.ByKey(part.color, palette.Floor), first));
                    first = false;
                }
            }
        }
        foreach (ColorContainer theme in ColorThemes.Regular().Concat(ColorThemes.Alt()))
        {
            floors.Add(($"{theme.name} ground", theme.regularGroundColor, true));
            floors.Add(($"{theme.name} super-hit ground", theme.superHitGroundColor, true));
        }
        return floors;
    }

    /// <summary>Every theme's light, regular and super-hit, with the fog of a near and of a far landing point.</summary>
    private static List<(string Name, RenderSettings Light, float Distance)> Lights()
    {
        var lights = new List<(string, RenderSettings, float)>();
        foreach (ColorContainer theme in ColorThemes.Regular().Concat(ColorThemes.Alt()))
        {
            foreach (bool superHit in new[] { false, true })
            {
                // Each theme gives four entries: the regular and the super-hit light, each at
                // distances 20 and 60.
                var rs = new RenderSettings
                {
                    AmbientColor = superHit ? theme.superhitAmbientColor : theme.regularAmbientColor,
                    FogColor = superHit ? theme.superhitFogColor : theme.regularFogColor,
                };
                foreach (float distance in new[] { 20f, 60f })
                {
                    lights.Add(($"{theme.name}{(superHit ? " super-hit" : "")} light at {distance}", rs, distance));
                }
            }
        }
        return lights;
    }

    [Fact]
    public void The_dots_and_the_mark_stand_out_on_every_floor_of_every_level_and_theme()
    {
        var faults = new List<string>();
        List<(string Name, Color Albedo, bool Main)> floors = Floors();
        // Guards the test itself: without a nearly white floor in the list, the hardest case for
        // light dots would go untested.
        Assert.Contains(floors, f => f.Albedo.RelativeLuminance() > 0.85f); // the snowfields that hid the old white dots
        foreach ((string light, RenderSettings rs, float distance) in Lights())
        {
            foreach ((string floor, Color albedo, bool main) in floors)
            {
                // The contrast is measured against the floor as seen, lit from an upward normal
                // and fogged by distance, since the raw albedo can be lighter or darker than what
                // reaches the screen.
                Color seen = rs.Shade(albedo, Vector3.UnitY, distance);
                AimColors aim = AimColors.Against(seen);
                float fill = Color.ContrastRatio(aim.Fill, seen);
                // The tones are picked against a level's main floor; on its other parts the rim carries the contrast.
                float best = Math.Max(fill, Color.ContrastRatio(aim.Outline, seen));
                // On a main floor the fill alone must reach 3:1. Elsewhere the better of fill and
                // rim counts, so a fill at 2.0 with a rim at 8.0 passes on a side part and fails
                // on a main one.
                if ((main ? fill : best) < 3f)
                {
                    faults.Add($"{floor} under the {light}: contrast {(main ? fill : best):0.00}");
                }
                // The rim can stand in for the fill only if the two differ clearly from each
                // other, whatever the floor.
                if (Color.ContrastRatio(aim.Fill, aim.Outline) < 7f)
                {
                    faults.Add($"{floor} under the {light}: the fill and the rim are too alike");
                }
            }
        }
        // Faults are collected and not asserted one by one, so a single run names each failing
        // pair of floor and light.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_touch_down_on_the_snowfield_draws_dark_dots_and_a_dark_mark()
    {
        // Level 3 is painted in the glacier theme: its ground is nearly white.
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 3}");
        game.Core.StartGame();
        game.RunUntil(() => game.Data.IsPlaying, 5);
        // Aiming needs an object in the sling, so the touch waits until one is seated.
        game.RunUntil(() => game.Level.playerSlingshot!.HasObjectConnected, 20);
        var start = new Vector2(540f, 900f);
        game.Scene.Input.SetPointer(start, true);
        // Lets the press register at its starting point before the pointer moves, so that the move
        // counts as a drag.
        game.Step(2);
        for (int i = 0; i < 60; i++)
        {
            // The pointer is held 300 further down and is not released, so the preview is still
            // showing when its colours are read.
            game.Scene.Input.SetPointer(start + new Vector2(0f, 300f), true);
            game.Step();
        }
        ObjectTrajectoryPrediction preview = game.Scene.Instance<ObjectTrajectoryPrediction>()!;
        Color floor = game.Level.Floor!.GetComponent<MeshRenderer>()!.Material.Color;
        // If level 3 were repainted dark, the checks below would fail for the wrong reason; this
        // one says so first.
        Assert.True(floor.RelativeLuminance() > 0.8f, "level 3 is no longer a pale floor");
        Assert.Equal(AimColors.Dark, preview.Colors.Fill);
        // The first two dots of the pool and the inactive ones are left out of the check.
        Assert.All(preview.trajectoryPointsPool.Skip(2).Where(d => d.ActiveSelf), d => Assert.Equal(AimColors.Dark, d.GetComponent<MeshRenderer>()!.Material.Color));
        Assert.True(preview.HasMark);
        Assert.Equal(AimColors.Dark, preview.CurrentTrajectoryMark!.FindDescendant("Ring")!.GetComponent<MeshRenderer>()!.Material.Color);
    }
}

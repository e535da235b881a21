/*
 * Checks the map content that ships with the game, then the loader's refusal of faulty zone files.
 * The bundled content is loaded once and compared with the keys the map code asks for. Each faulty
 * case gets its own temporary content folder, where only the zones file is broken.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The map's bundled content, and zone files that break its rules (each refused, naming the member).</summary>
public sealed class MapContentTests
{
    private static readonly MapContent Bundled = MapContent.Load(TestGame.ContentDir);

    [Fact]
    public void The_bundled_map_has_zones_of_their_own_look_every_preview_and_box_icon_and_its_scenery()
    {
        Assert.Empty(Bundled.Problems);
        List<MapZoneData> zones = Bundled.Zones!.zones;
        Assert.True(zones.Count >= 3, $"{zones.Count} zones");
        foreach (Func<MapZoneColors, string> colour in new Func<MapZoneColors, string>[] { c => c.sea, c => c.shore, c => c.ground })
        {
            // As many distinct colours as zones means that no two zones share a sea, a shore or a
            // ground colour.
            Assert.Equal(zones.Count, zones.Select(z => colour(z.colors)).Distinct().Count());
        }
        Assert.All(zones, z => Assert.True(z.decorations.Select(d => d.kind).Distinct().Count() >= 3, $"{z.name}: little scenery"));
        // Checked in both directions: a key the map uses must have a visual, and a visual must
        // have a key that uses it. Likewise, a decoration must stand in at least one zone.
        Assert.DoesNotContain(LevelMapCore.VisualKeys.Concat(LevelMapBuilder.BoxIcons), k => !Bundled.Visuals.ContainsKey(k));
        Assert.Empty(Bundled.Visuals.Keys.Except(LevelMapCore.VisualKeys).Except(LevelMapBuilder.BoxIcons));
        Assert.DoesNotContain(Bundled.Decorations.Keys, k => !zones.Any(z => z.decorations.Any(d => d.kind == k)));
    }

    /// <summary>
    /// Each member ends in a comma because it is pasted in front of the zone's name. In the third
    /// row the island at index 2 drops to -11, below the -10.5 before it, and that index must
    /// appear in the problem.
    /// </summary>
    [Theory]
    [InlineData("\"colour\": \"#FFFFFF\",", "colour")]
    [InlineData("\"islands\": [{\"at\": [0, -17.5]}],", "zones[0].islands: a zone has 6 islands")]
    [InlineData("\"islands\": [{\"at\": [0, -17.5]}, {\"at\": [0, -10.5]}, {\"at\": [0, -11]}, {\"at\": [0, 3.5]}, {\"at\": [0, 10.5]}, {\"at\": [0, 17.5]}],", "zones[0].islands[2].at")]
    [InlineData("\"islands\": [{\"at\": [9, -17.5]}, {\"at\": [0, -10.5]}, {\"at\": [0, -3.5]}, {\"at\": [0, 3.5]}, {\"at\": [0, 10.5]}, {\"at\": [0, 17.5]}],", "out of the view")]
    [InlineData("\"decorations\": [{\"kind\": \"castle\", \"at\": [0, 0, 0]}],", "zones[0].decorations[0].kind")]
    [InlineData("\"colors\": {\"sea\": \"blue\"},", "zones[0].colors.sea")]
    public void A_zone_that_breaks_a_rule_is_refused_naming_the_member(string member, string named)
    {
        string dir = Directory.CreateTempSubdirectory("sb-map-").FullName;
        try
        {
            string folder = Path.Combine(dir, MapContent.Folder);
            Directory.CreateDirectory(folder);
            // These two files are copied unchanged, so the visuals can be counted against the
            // bundled ones below.
            foreach (string file in new[] { MapContent.VisualsFile, MapContent.DecorationsFile })
            {
                File.Copy(Path.Combine(TestGame.ContentDir, MapContent.Folder, file), Path.Combine(folder, file));
            }
            string zone = $"{{{member} \"name\": \"Broken\"}}";
            File.WriteAllText(Path.Combine(folder, MapContent.ZonesFile), $"{{\"zones\": [{zone}]}}");
            MapContent content = MapContent.Load(dir);
            Assert.False(content.HasZones);
            Assert.Contains(content.Problems, p => p.StartsWith(MapContent.ZonesFile, StringComparison.Ordinal) && p.Contains(named, StringComparison.Ordinal));
            // The previews and the scenery stand on their own.
            Assert.Equal(Bundled.Visuals.Count, content.Visuals.Count);
            // With its only zone refused, the content has nothing to build a map from, and the
            // builder returns null.
            Assert.Null(LevelMapBuilder.Build(new Scene(1), content, null, []));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

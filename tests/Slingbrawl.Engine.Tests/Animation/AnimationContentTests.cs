/*
 * Checks the shipped animation clips against what StickmanController asks for, and checks that the
 * clip loader refuses bad input. The content tests read the shared library from
 * ContentPaths.Clips, so they fail when a clip file loses a clip or event. The rejection tests
 * build their own small input in memory.
 */
namespace Slingbrawl.Engine.Tests;

public class AnimationContentTests
{
    [Fact]
    public void Every_clip_the_stickman_needs_is_in_the_content_folder_with_its_events()
    {
        AnimationLibrary lib = ContentPaths.Clips;
        foreach (string name in StickmanController.RequiredClips())
        {
            Assert.True(lib.Contains(name), $"missing clip {name}");
        }
        for (int i = 0; i < StickmanController.FightClipCount; i++)
        {
            // Exactly one hit event is required; a second would fail as surely as none.
            Assert.Single(lib[$"Fight{i}"].Events, e => e.Name == "HitTarget");
        }
        for (int i = 0; i < StickmanController.WeaponFightClipCount; i++)
        {
            Assert.Single(lib[$"WeaponFight{i}"].Events, e => e.Name == "HitTarget");
        }
        // Compares the whole list, so both the order and the absence of further events matter.
        Assert.Equal(["SpawnArrow", "ShootArrow"], lib["BowShot"].Events.Select(e => e.Name));
        // The time must equal the clip's length exactly, with no tolerance.
        Assert.Contains(lib["HitReact"].Events, e => e.Name == "HitReactOver" && e.Time == lib["HitReact"].Length);
        Assert.Contains(lib["Reanimation"].Events, e => e.Name == "ReanimationOver");
        Assert.Contains(lib["Carry"].Events, e => e.Name == "CheckIfHasFoodWhilePushing");
        Assert.Contains(lib["Hurricane"].Events, e => e.Name == "CheckStopHurricane");
        StickmanController.Create(lib).Validate();
    }

    [Fact]
    public void Fight_clips_are_all_different_moves()
    {
        AnimationLibrary lib = ContentPaths.Clips;
        var names = Enumerable.Range(0, 16).Select(i => $"Fight{i}").Concat(Enumerable.Range(0, 8).Select(i => $"WeaponFight{i}")).ToList();
        var poses = names.Select(n =>
        {
            AnimationClip c = lib[n];
            var p = new Pose();
            // Poses are compared at each clip's first event, so every clip here needs at least
            // one.
            c.Sample(c.Events[0].Time, p);
            return p;
        }).ToList();
        for (int a = 0; a < poses.Count; a++)
        {
            // Starting at a + 1 tests each pair once: 24 clips make 276 pairs.
            for (int b = a + 1; b < poses.Count; b++)
            {
                Assert.True(poses[a].MaxAngleTo(poses[b]) > 10f, $"{names[a]} and {names[b]} strike in the same pose");
            }
        }
    }

    /// <summary>
    /// Each case holds one defect: an unknown property, an unknown bone, key times that go
    /// backwards, a key with three numbers, and an event after the clip's end. The second argument
    /// must appear in the message.
    /// </summary>
    [Theory]
    [InlineData("""{"clips":[{"name":"A","length":1,"loop":false,"bones":{},"speed":2}]}""", "speed")]
    [InlineData("""{"clips":[{"name":"A","length":1,"loop":false,"bones":{"Tail":[[0,0,0,0]]}}]}""", "Tail")]
    [InlineData("""{"clips":[{"name":"A","length":1,"loop":false,"bones":{"Head":[[0.5,0,0,0],[0.2,1,0,0]]}}]}""", "rise")]
    [InlineData("""{"clips":[{"name":"A","length":1,"loop":false,"bones":{"Head":[[0.5,0,0]]}}]}""", "seconds, x, y, z")]
    [InlineData("""{"clips":[{"name":"A","length":1,"loop":false,"bones":{},"events":[{"time":2,"name":"Late"}]}]}""", "Late")]
    public void Malformed_clip_files_are_rejected_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AnimationLibrary.Parse(json, "bad.json"));
        Assert.Contains("bad.json", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Duplicate_clip_names_are_rejected()
    {
        var lib = new AnimationLibrary();
        lib.Add(new AnimationClip("A", 1f));
        // The lengths differ, so the shared name alone must cause the rejection.
        Assert.Throws<InvalidDataException>(() => lib.Add(new AnimationClip("A", 2f)));
    }
}

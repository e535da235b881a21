/*
 * Checks the faces in two ways: by watching one losing stickman through four faces after a
 * delivery by the other side, and by reading the lists and timings held in the game data. Both
 * tests place their stickman with MatchProbe.Standing, which leaves it frozen, idle and without
 * its decision loop.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The faces over the stickmen at a level's end, in the real level scene.</summary>
public class EmojiTests
{
    [Fact]
    public void Losers_show_sad_faces_a_unit_over_their_hips_changing_every_three_to_five_seconds()
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        game.RunSeconds(1.5f);
        Humanoid loser = probe.Standing(false, new Vector3(2f, 0f, 3f));
        loser.isFreezed = false;
        game.Deliver(isFriend: true);
        game.RunUntil(() => loser.currentEmoji != null, 5f);
        Assert.Equal(HumanoidState.Sad, loser.State);

        var shown = new List<(SceneObject Emoji, double At)>();
        // The condition doubles as a sampler: it runs as the game goes on and adds an entry when
        // the face differs from the last one noted. The fourth face ends the wait, so three are
        // gone and one is still up to be examined.
        game.RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1].Emoji != loser.currentEmoji)
            {
                shown.Add((loser.currentEmoji!, game.Scene.Time.Time));
            }
            return shown.Count == 4;
        }, 20f);
        foreach ((SceneObject emoji, double _) in shown.Take(3))
        {
            Assert.True(emoji.IsDestroyed);
        }
        SceneObject last = shown[^1].Emoji;
        Assert.Contains(last.GetComponent<EmojiFace>()!.Expression, EmojiTemplates.Sad);
        Assert.Same(loser.Object, last.Parent);
        Assert.InRange(last.LocalScale.X, 1.4f, 2f);
        Assert.Equal(loser.RootSkeletonPosition.Y + 1f, last.Position.Y, 1);
        for (int i = 1; i < shown.Count; i++)
        {
            // The times are those at which the sampler saw a change, so a gap may be a frame off:
            // 2.98 to 5.02 seconds pass.
            Assert.InRange(shown[i].At - shown[i - 1].At, 3.0 - 0.02, 5.0 + 0.02);
        }
    }

    [Fact]
    public void The_hub_reads_five_faces_of_each_mood_from_the_archives_and_an_empty_list_shows_none()
    {
        using TestGame game = TestGame.Start();
        game.RunSeconds(1.5f);
        Assert.Equal(EmojiTemplates.Happy, game.Data.happyEmojisList.Select(t => t.CreateDetached(game.Scene.Assets)!.GetComponent<EmojiFace>()!.Expression));
        Assert.Equal(EmojiTemplates.Sad.Count, game.Data.sadEmojisList.Count);
        Assert.Equal((3f, 5f, 1.4f, 2f, 1f), (game.Data.emojiTimerMin, game.Data.emojiTimerMax, game.Data.emojiScaleMin, game.Data.emojiScaleMax, game.Data.EmojiPosYModifier));

        Humanoid winner = new MatchProbe(game).Standing(true, new Vector3(-2f, 0f, -3f));
        game.Data.happyEmojisList.Clear();
        using Log.LogCapture log = Log.Capture();
        winner.StartEmojiSpawning(true);
        // Six seconds outlast the longest interval of 5 checked above.
        game.RunSeconds(6f);
        Assert.Null(winner.currentEmoji);
        Assert.False(log.Contains("No template"));
    }
}

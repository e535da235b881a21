/*
 * Follows an offer from its showing, through the press of its button, to the reward that the
 * advert's end brings. HeldAdvert replaces the real provider and keeps the completion callback, so
 * a test can change the offer or end the level between the press and the callback. The manager's
 * decisions are read from the trace and the design events. The last test leaves adverts out and
 * calls Candidates and Draw directly.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

/// <summary>Power-ups offered for a rewarded advert during a real level.</summary>
public class RewardedPowerUpTests
{
    private static readonly (string, string) On = ("rewarded_power_up", "1");

    /// <summary>A publisher that keeps the advert's completion for the test to give whenever it likes.</summary>
    private sealed class HeldAdvert(IAdvertProvider real) : IAdvertProvider
    {
        /// <summary>
        /// Holds the last callback only: a second ShowRewarded overwrites the first. It stays null
        /// until an advert is asked for.
        /// </summary>
        public Action<bool>? Pending { get; private set; }
        public List<string> Asked { get; } = [];

        public bool IsRewardedAvailable(string placement)
        {
            // Notes each placement asked about and says yes, so a lack of adverts cannot hold an
            // offer back.
            Asked.Add(placement);
            return true;
        }

        public void ShowRewarded(string placement, Action<bool> onComplete) => Pending = onComplete;

        public void ShowInterstitial(string placement, Action<bool>? onComplete = null) => real.ShowInterstitial(placement, onComplete);

        public void ShowBanner() => real.ShowBanner();

        public void RewardedOfferShown(string placement) => real.RewardedOfferShown(placement);
    }

    /// <summary>
    /// Starts a game with the offers switched on and swaps the provider once it is running. The
    /// held advert wraps the provider it replaces and passes the interstitial, banner and
    /// offer-shown calls on to it. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (PowerUpGame Game, PowerUpRewardedManager Offers, HeldAdvert Advert) Start(int level = 5)
    {
        PowerUpGame g = PowerUpGame.Start(level, On);
        var ads = (AdsManager)g.Data.AdsManager;
        var held = new HeldAdvert(ads.Provider);
        ads.Provider = held;
        return (g, (PowerUpRewardedManager)g.Data.PowerUpRewardedManager, held);
    }

    [Fact]
    public void Offers_come_while_the_level_plays_never_the_same_kind_twice_running_and_ask_with_the_power_up_placement()
    {
        (PowerUpGame g, PowerUpRewardedManager offers, HeldAdvert advert) = Start();
        using (g)
        {
            var shown = new List<string>();
            for (int i = 0; i < 4; i++)
            {
                // Each round waits for the panel to show and then to hide; without the second wait
                // the next round would count the same offer again.
                g.RunUntil(() => offers.ui!.IsShowing, 25f);
                shown.Add(offers.RewardedPUType.ToString());
                g.RunUntil(() => !offers.ui!.IsShowing, 10f);
            }
            // Zipping the list with itself shifted by one pairs neighbours: Bomb, Weapon, Bomb
            // gives two unequal pairs and passes, while Bomb, Bomb fails.
            Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
            Assert.All(shown, k => Assert.Contains(k, new[] { "Bomb", "Weapon", "Clones", "SizeMult", "MassRevive" }));
            Assert.NotEmpty(advert.Asked);
            Assert.All(advert.Asked, p => Assert.Equal("ad_rewarded_power_up", p));
            Assert.Equal(shown, g.Events("power_up_offered").Select(e => e.Get("kind")!));
            Assert.Contains(g.Game.Events("design"), e => e.GetProperty("name").GetString() == "rv_pu_button_showed");
        }
    }

    [Fact]
    public void A_watched_advert_grants_the_kind_pressed_for_to_every_player_stickman_even_if_the_offer_changed_meanwhile()
    {
        (PowerUpGame g, PowerUpRewardedManager offers, HeldAdvert advert) = Start();
        using (g)
        {
            var stickmen = new List<Humanoid> { g.Add(true, new Vector3(-2f, 0f, -3f)), g.Add(true, new Vector3(2f, 0f, -3f)) };
            offers.RewardedPUType = PowerUpsType.Bomb;
            offers.RewardedPUButtonPressed();
            Assert.NotNull(advert.Pending);
            // Changes the offer while the advert runs. The reward must follow the kind at the
            // moment of the press, so each stickman ends with a bomb and none grows.
            offers.RewardedPUType = PowerUpsType.SizeMult;
            advert.Pending!(true);
            g.Step();

            Assert.All(stickmen, h => Assert.True(h.IsHasBomb && !h.IsBigSize));
            Assert.Equal("true", Assert.Single(g.Events("power_up_reward")).Get("granted"));
        }
    }

    [Fact]
    public void An_advert_that_ends_after_its_level_was_decided_grants_nothing()
    {
        (PowerUpGame g, PowerUpRewardedManager offers, HeldAdvert advert) = Start();
        using (g)
        {
            Humanoid h = g.Add(true, new Vector3(-2f, 0f, -3f));
            offers.RewardedPUType = PowerUpsType.SizeMult;
            offers.RewardedPUButtonPressed();
            // The level is lost between the press and the callback, so the advert reports success
            // to a level already decided. The reward is still traced, but as not granted, and no
            // watched event is sent.
            g.Game.Core.LevelLose();
            g.Step();
            advert.Pending!(true);
            g.Step();

            Assert.False(h.IsBigSize);
            Assert.Equal("false", Assert.Single(g.Events("power_up_reward")).Get("granted"));
            Assert.DoesNotContain(g.Game.Events("design"), e => e.GetProperty("name").GetString() == "rv_pu_button_watched");
        }
    }

    [Fact]
    public void The_draw_keeps_clones_from_a_crowd_and_revivals_for_when_opponents_have_fallen()
    {
        (PowerUpGame g, PowerUpRewardedManager offers, _) = Start(3);
        using (g)
        {
            var random = new GameRandom(5);
            // The kind shown last is left out of the candidates, so Bomb is missing from the list
            // below.
            offers.LastShowed = PowerUpsType.Bomb;
            Assert.Equal([PowerUpsType.Weapon, PowerUpsType.Clones, PowerUpsType.SizeMult, PowerUpsType.MassRevive], offers.Candidates(3, 5));
            // Only the second argument differs from the call above: 5 still allows clones, 15 does
            // not.
            Assert.DoesNotContain(PowerUpsType.Clones, offers.Candidates(3, 15));
            Assert.Empty(offers.Candidates(2, 5));

            List<PowerUpsType> few = [.. Enumerable.Range(0, 300).Select(_ => PowerUpRewardedManager.Draw(offers.Candidates(3, 5), 3, random))];
            List<PowerUpsType> many = [.. Enumerable.Range(0, 300).Select(_ => PowerUpRewardedManager.Draw(offers.Candidates(3, 5), 6, random))];
            // With 3 as its second argument Draw passes revivals over, though they are among the
            // candidates.
            Assert.DoesNotContain(PowerUpsType.MassRevive, few);
            // With 6 they are favoured: an even draw among four kinds would give about 75 of 300,
            // but 180 to 260 are required.
            Assert.InRange(many.Count(k => k == PowerUpsType.MassRevive), 180, 260);
            // When the only candidate is ruled out the draw gives None and does not fall back on
            // another kind.
            Assert.Equal(PowerUpsType.None, PowerUpRewardedManager.Draw([PowerUpsType.MassRevive], 2, random));
        }
    }
}

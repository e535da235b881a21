using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Now and then during a level (when the remote switch <c>rewarded_power_up</c> is 1) it offers the player a
/// power-up for every player stickman in return for a rewarded advert: sooner while the player is behind, each
/// offer a kind other than the last one, a revival mostly once several opponents have fallen. The kind is taken
/// when the button is pressed, and the reward only goes to a level still being played.
/// </summary>
public sealed class PowerUpRewardedManager : Component, IRewardedPowerUps
{
    public int LevelToStartShowingTab = 3;
    public int LevelToStartShowingBomb = 3;
    public int LevelToStartShowingWeapon = 3;
    public int LevelToStartShowingClones = 3;
    public int LevelToStartShowingGrowUp = 3;
    public int LevelToStartShowingRevive = 3;

    /// <summary>Seconds before an offer while the player is not behind, and while it is.</summary>
    public float timerAdvantageMin = 15f;
    public float timerAdvantageMax = 20f;
    public float timerNoAdvantageMin = 7f;
    public float timerNoAdvantageMax = 15f;

    /// <summary>Seconds an offer is put back when no advert can be shown.</summary>
    public float RewardedUnavailablePadding = 5f;

    /// <summary>Offset of a revival puff from the revived body's hips.</summary>
    public Vector3 resurrectionVFXOffset = new(0f, -1f, 0f);

    /// <summary>The player's side has more stickmen than this: no clone offers.</summary>
    public const int MostStickmenForClones = 14;

    public PowerUpsType RewardedPUType = PowerUpsType.None;
    public PowerUpsType LastShowed = PowerUpsType.None;
    public List<PowerUpsType> AvailablePowerUpsRVOnThisLevel = [];

    public UI_PowerUpsRewarded? ui;

    private Sequence? offers;

    // The kind the player pressed for, and the level it was pressed in: what a watched advert grants.
    private PowerUpsType pressedFor = PowerUpsType.None;
    private LevelData? pressedIn;
    private bool botPressesThisOffer;

    private GameData? Data => Scene.Instance<GameData>();

    protected override void Start()
    {
        if (ui == null && Scene.Instance<GameUI>() is { } screens)
        {
            ui = UI_PowerUpsRewarded.Build(screens.Object);
        }
        if (ui != null)
        {
            ui.rewardedButton.OnClick += RewardedPUButtonPressed;
            // A player taps about half the offers.
            AutoplayScreens.For(Scene).Register(this, new AutoplayScreen
            {
                Name = nameof(UI_PowerUpsRewarded),
                IsShowing = () => ui.IsShowing && botPressesThisOffer && pressedFor == PowerUpsType.None,
                PressAt = () => AutoplayScreen.Press(ui.rewardedButton),
            });
        }
    }

    public void StartRewardedPUProcess()
    {
        if (Data is not { } data || data.Config.rewarded_power_up != 1)
        {
            return;
        }
        Log.Info("Rewarded PU Started");
        LastShowed = PowerUpsType.None;
        StopSequence(offers);
        offers = data.Level >= LevelToStartShowingTab ? StartSequence(OfferSequence()) : null;
    }

    public void StopRewardedProcess()
    {
        StopSequence(offers);
        offers = null;
        ui?.ActivateTab(false);
    }

    private IEnumerator OfferSequence()
    {
        while (true)
        {
            GameRandom r = Scene.RulesRandom;
            float ahead = r.Range(timerAdvantageMin, timerAdvantageMax);
            float behind = r.Range(timerNoAdvantageMin, timerNoAdvantageMax);
            float boss = r.Range(timerNoAdvantageMin, timerAdvantageMax);
            float elapsed = 0f;
            while (true)
            {
                yield return null;
                elapsed += Time.DeltaTime;
                if (Data is not { LevelData: { } level } data)
                {
                    continue;
                }
                if (level.IsBossLevel)
                {
                    if (elapsed >= boss)
                    {
                        break;
                    }
                    continue;
                }
                bool isBehind = level.Friends.Count < level.Opponents.Count || data.PlayerFood < data.OpponentFood;
                if (elapsed < (isBehind ? behind : ahead))
                {
                    continue;
                }
                // Asked with the power-up offer's own placement.
                if (data.AdsManager.isRewardedPUAvailable())
                {
                    break;
                }
                elapsed -= RewardedUnavailablePadding;
            }
            yield return null;
            ShowButton();
        }
    }

    /// <summary>Draws the kind to offer and shows the button; nothing when no kind can be offered.</summary>
    public void ShowButton()
    {
        GameData? data = Data;
        if (data?.LevelData is not { } level)
        {
            return;
        }
        AvailablePowerUpsRVOnThisLevel = Candidates(data.Level, level.Friends.Count);
        PowerUpsType kind = Draw(AvailablePowerUpsRVOnThisLevel, data.DeadOpponents, Scene.RulesRandom);
        RewardedPUType = kind;
        LastShowed = kind;
        if (kind == PowerUpsType.None)
        {
            return;
        }
        pressedFor = PowerUpsType.None;
        botPressesThisOffer = Scene.BotRandom.Chance(0.5f);
        ui?.ActivateTab(true, kind);
        Fire(AnalyticsEvents.rv_pu_button_showed, AnalyticsEvents.rv_pu_button_kind_showed, kind);
        Scene.Trace.Begin("power_up_offered").With("kind", kind.ToString()).Emit();
    }

    /// <summary>The kinds a level may offer, in the design's order, without the one offered last.</summary>
    public List<PowerUpsType> Candidates(int levelNumber, int playerStickmen)
    {
        var list = new List<PowerUpsType>();
        if (levelNumber < LevelToStartShowingTab)
        {
            return list;
        }
        if (levelNumber >= LevelToStartShowingBomb)
        {
            list.Add(PowerUpsType.Bomb);
        }
        if (levelNumber >= LevelToStartShowingWeapon)
        {
            list.Add(PowerUpsType.Weapon);
        }
        if (levelNumber >= LevelToStartShowingClones && playerStickmen <= MostStickmenForClones)
        {
            list.Add(PowerUpsType.Clones);
        }
        if (levelNumber >= LevelToStartShowingGrowUp)
        {
            list.Add(PowerUpsType.SizeMult);
        }
        if (levelNumber >= LevelToStartShowingRevive)
        {
            list.Add(PowerUpsType.MassRevive);
        }
        list.Remove(LastShowed);
        return list;
    }

    /// <summary>
    /// One candidate at random: a revival only once more than three opponents have fallen, and, when more than
    /// five have, a revival in place of any other kind six times in ten.
    /// </summary>
    public static PowerUpsType Draw(List<PowerUpsType> candidates, int deadOpponents, GameRandom random)
    {
        if (candidates.Count == 0)
        {
            return PowerUpsType.None;
        }
        PowerUpsType kind = candidates[random.Range(0, candidates.Count)];
        if (kind == PowerUpsType.MassRevive && deadOpponents <= 3)
        {
            var others = candidates.Where(c => c != PowerUpsType.MassRevive).ToList();
            return others.Count == 0 ? PowerUpsType.None : others[random.Range(0, others.Count)];
        }
        if (kind != PowerUpsType.MassRevive && deadOpponents > 5 && candidates.Contains(PowerUpsType.MassRevive) && random.Value > 0.4f)
        {
            return PowerUpsType.MassRevive;
        }
        return kind;
    }

    /// <summary>The button: the kind on it now is what a watched advert will grant.</summary>
    public void RewardedPUButtonPressed()
    {
        if (RewardedPUType == PowerUpsType.None || Data is not { } data)
        {
            return;
        }
        pressedFor = RewardedPUType;
        pressedIn = data.LevelData;
        Fire(AnalyticsEvents.rv_pu_button_pressed, AnalyticsEvents.rv_pu_button_kind_pressed, pressedFor);
        data.AdsManager.ShowRewardedPU();
    }

    /// <summary>The advert was watched: every player stickman gets the pressed-for kind, if its level still plays.</summary>
    public void ProcessRewardedPU()
    {
        PowerUpsType kind = pressedFor;
        pressedFor = PowerUpsType.None;
        GameData? data = Data;
        LevelData? level = data?.LevelData;
        if (kind == PowerUpsType.None || data == null || level == null || level != pressedIn || !data.IsPlaying || data.WhoWin != WhoWin.None)
        {
            Log.Warning("Rewarded power-up watched after its level was over; nothing granted");
            Scene.Trace.Begin("power_up_reward").With("kind", kind.ToString()).With("granted", false).Emit();
            return;
        }
        Fire(AnalyticsEvents.rv_pu_button_watched, AnalyticsEvents.rv_pu_button_kind_watched, kind);
        int given = Grant(kind, level);
        Scene.Trace.Begin("power_up_reward").With("kind", kind.ToString()).With("granted", true).With("stickmen", given).Emit();
        ui?.ActivateTab(false);
    }

    private int Grant(PowerUpsType kind, LevelData level)
    {
        if (Scene.Instance<PowerUpManager>() is not { } m)
        {
            return 0;
        }
        int given = 0;
        if (kind == PowerUpsType.MassRevive)
        {
            SceneTemplate? puff = Data?.Config.switch_colors_for_player_and_enemy == 1 ? m.ResurrectionSmallVFXOpponent : m.ResurrectionSmallVFX;
            foreach (Humanoid d in PowerUpManager.LiveDead(level))
            {
                d.Resurrect(true);
                if (puff != null)
                {
                    EffectSpawner.Spawn(Scene, puff.AssetPath, d.RootSkeletonPosition + resurrectionVFXOffset, Quaternion.Identity, level.Object);
                }
                given++;
            }
            return given;
        }
        foreach (IStickman s in level.Friends.ToArray())
        {
            if (s is not Humanoid h || !h.IsAlive)
            {
                continue;
            }
            switch (kind)
            {
                case PowerUpsType.SizeMult when h.SizeMultCount <= 1:
                    m.SizeMult(h);
                    given++;
                    break;
                case PowerUpsType.Clones:
                    m.Clone(h, 2);
                    given++;
                    break;
                // An archer keeps its bow: a blade would have it strike from a bow's reach.
                case PowerUpsType.Weapon when !h.IsHasWeapon && !h.IsHasBow && m.RandomWeaponIndex is var i and >= 0:
                    m.SpawnWeapon(h, m.WeaponsForStickman[i]);
                    given++;
                    break;
                case PowerUpsType.Bomb when !h.IsHasBomb:
                    m.GiveBomb(h);
                    given++;
                    break;
            }
        }
        return given;
    }

    private void Fire(string name, string kindName, PowerUpsType kind)
    {
        if (Data?.pellit is { } pellit)
        {
            pellit.FireSingleEvent(name);
            pellit.FireSingleEvent(AnalyticsEvents.Format(kindName, kind));
        }
    }
}

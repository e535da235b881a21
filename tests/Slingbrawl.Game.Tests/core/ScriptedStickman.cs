using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// A stand-in stickman: joins its side's list when it appears, records what the level flow asks of it, and keeps
/// the effects the match core reads back (the contract tests hold it to the real stickman).
/// </summary>
internal sealed class ScriptedStickman : Component, IStickman
{
    public bool IsFriend { get; set; } = true;
    public bool IsOnWayToSlingshot { get; set; } = true;
    public bool IsSitting { get; set; }
    public float Health { get; set; } = 100f;
    public bool IsInHurricane { get; set; }
    public Food? AttachedFood { get; set; }
    public bool hasFood { get; set; }
    public List<string> Calls { get; } = [];

    protected override void Awake() => Scene.Instance<GameData>()?.LevelData?.RegisterStickman(this);

    public void CheckWhoWin() => Calls.Add(nameof(CheckWhoWin));
    public void WinBehavior() => Calls.Add(nameof(WinBehavior));
    public void UpdateStats() => Calls.Add(nameof(UpdateStats));
    public void StopEmojiSpawning() => Calls.Add(nameof(StopEmojiSpawning));
    /// <summary>Off to the item, as the real stickman: no longer on its way to the slingshot nor in it.</summary>
    public void SetRunningForFood()
    {
        Calls.Add(nameof(SetRunningForFood));
        IsOnWayToSlingshot = false;
        IsSitting = false;
    }
    public void RestartDecisionLoop() => Calls.Add(nameof(RestartDecisionLoop));
    public void PushWithRagdoll(Vector3 velocity) => Calls.Add(nameof(PushWithRagdoll));
    /// <summary>As the real stickman: no health at once, then dead and counted 0.2 s later.</summary>
    public void DelayedSetDeadAndCount()
    {
        Calls.Add(nameof(DelayedSetDeadAndCount));
        Health = 0f;
        Invoke(nameof(DelayedSetDeadAndCount), 0.2f, () =>
        {
            if (Scene.Instance<GameData>() is { } data && data.LevelData?.Sides.MarkDead(this) == true && !IsFriend)
            {
                data.DeadOpponents++;
            }
        });
    }
    public void SetSkinWithIndex(int index) => Calls.Add($"skin#{index}");
    public void SetHatWithIndex(int index) => Calls.Add($"hat#{index}");
    public void SetSkinWithKey(string key) => Calls.Add($"skin:{key}");
    public void SetHatWithKey(string key) => Calls.Add($"hat:{key}");

    /// <summary>Registers stickman templates of both sides under the paths the spawners use.</summary>
    public static void RegisterTemplates(Scene scene)
    {
        scene.Assets.RegisterTemplate(AssetNames.PlayerStickmanPath, () => Make(GameData.PlayerStickmanTag, true));
        scene.Assets.RegisterTemplate(AssetNames.OpponentStickmanPath, () => Make(GameData.OpponentTag, false));
    }

    private static SceneObject Make(string name, bool friend)
    {
        var obj = new SceneObject(name) { Tag = name };
        obj.AddComponent<ScriptedStickman>().IsFriend = friend;
        return obj;
    }
}

namespace Slingbrawl.Game;

/// <summary>What a stickman is doing. The numbers are stored and compared by other subsystems: never renumber.</summary>
public enum HumanoidState
{
    Idle = 0,
    RunToSlingshot = 1,
    Fly = 2,
    Fall = 3,
    Lying = 4,
    /// <summary>Kept for the numbering; nothing enters it.</summary>
    PendingToGetUp = 5,
    GettingUp = 6,
    RunningForFood = 7,
    RunningForPowerUp = 8,
    RunningForFight = 9,
    RunningForReanimation = 10,
    Reanimating = 11,
    OnFight = 12,
    RunningWithFood = 13,
    Sitting = 14,
    RunningToPlateOnVictory = 15,
    Happy = 16,
    Sad = 17,
    Dead = 18,
#pragma warning disable CA1707, IDE1006 // the name is part of the stored contract
    isHurricane = 19,
#pragma warning restore CA1707, IDE1006
    OnStun = 20,
}

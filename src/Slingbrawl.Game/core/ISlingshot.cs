using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>What the match core asks of a side's slingshot. The slingshot component implements it.</summary>
public interface ISlingshot
{
    SceneObject Object { get; }

    /// <summary>Something is seated in the pouch.</summary>
    bool HasObjectConnected { get; }

    /// <summary>A stickman somewhere below the slingshot.</summary>
    bool HasHumanoidInChild { get; }

    /// <summary>A revive ball somewhere below the slingshot.</summary>
    bool HasReviveBallInChild { get; }

    /// <summary>Releases what the pouch holds when aiming is under way.</summary>
    void SetObjectFree();

    void ReturnPushPartToDefaultPosDelayed();
}

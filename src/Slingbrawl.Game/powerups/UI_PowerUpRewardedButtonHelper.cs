using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the offer's button: when its hide animation has run, the panel goes.</summary>
public sealed class UI_PowerUpRewardedButtonHelper : Component
{
    public UI_PowerUpsRewarded? ui;

    protected override void Awake()
    {
        if (GetComponent<UIAnimation>() is { } animation)
        {
            animation.Completed += () =>
            {
                if (animation.IsPlaying is false && Object.LocalScale.X < 0.5f)
                {
                    DeactivateTab();
                }
            };
        }
    }

    public void DeactivateTab() => ui?.DeactivateTab();
}

using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What a stickman shows besides its body: the hit, death, fire and revival effects, the emoji numbers, and the
/// side colours its death sparks take. The level fills it from the state hub; a template left empty shows nothing.
/// </summary>
public sealed class StickmanEffects
{
    public SceneTemplate? OrdinarHitParticle;
    public SceneTemplate? DeathParticle;
    public SceneTemplate? SuperHitFireParticle;
    public SceneTemplate? FloorFireTrail;
    public SceneTemplate? ResurrectionSmallVFX;
    public SceneTemplate? ResurrectionSmallVFXOpponent;

    /// <summary>Distance from the struck bone towards the attacker at which the hit effect appears, units.</summary>
    public float HitPosModifier = 0.1f;

    /// <summary>Offset of the revival puff from the revived body's hips.</summary>
    public Vector3 ResurrectionVFXOffset = new(0f, -0.4f, 0f);

    /// <summary>Range of the time between two emojis, seconds.</summary>
    public float EmojiTimerMin = 3f;
    public float EmojiTimerMax = 5f;

    /// <summary>Range of the factor an emoji's scale is multiplied by.</summary>
    public float EmojiScaleMin = 1.4f;
    public float EmojiScaleMax = 2f;

    /// <summary>Height of an emoji above the hips, units; times <see cref="GlobalSizeMult"/> for a big stickman.</summary>
    public float EmojiPosYModifier = 1f;
    public float GlobalSizeMult = 1.75f;

    /// <summary>Colours of the two sides' materials.</summary>
    public Color PlayerColor = StickmanTemplates.PlayerColor;
    public Color OpponentColor = StickmanTemplates.OpponentColor;

    /// <summary>The sides wear each other's colours (the remote switch, with the outfit store off).</summary>
    public bool SidesSwapped;

    /// <summary>The remote switch that exchanges the sides' colours; the revival puffs follow it alone.</summary>
    public bool SwitchColors;

    /// <summary>The colour a side's effects take.</summary>
    public Color SideColor(bool isFriend) => isFriend != SidesSwapped ? PlayerColor : OpponentColor;
}

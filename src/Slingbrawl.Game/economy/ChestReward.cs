/*
 * Builds the prize label that ChestManager.ShowPrize puts on a chest's cell of the chest screen.
 * MoneyKind turns a sum into a size class, and Build turns that class into a coloured pill with an
 * icon and a text. The label comes back at zero scale; the manager then grows it to 0.6, keeps it
 * in its list and destroys it when the chest level closes.
 */
using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>A prize label over an opened chest: a sum of money with the coin, or the outfit set won.</summary>
public sealed class ChestReward : Component
{
    /// <summary>
    /// With the manager's prizes, 25, 50 and 75 are small, 100 is middle, and 150 and the best
    /// prize of 300 are large.
    /// </summary>
    public enum Kind
    {
        MoneySmall,
        MoneyMiddle,
        MoneyLarge,
        Skin,
    }

    public Text amountText = null!;
    public Image rewardImage = null!;

    /// <summary>The label for a money prize of <paramref name="value"/>: small below 76, middle below 150, large from there.</summary>
    public static Kind MoneyKind(int value) => value < 76 ? Kind.MoneySmall : value < 150 ? Kind.MoneyMiddle : Kind.MoneyLarge;

    public static ChestReward Build(SceneObject parent, Kind kind, int amount, string? iconName = null)
    {
        (Color back, float font) = kind switch
        {
            Kind.MoneySmall => (PillDark, 80f),
            Kind.MoneyMiddle => (Color.FromHex("#2F5FBFEE"), 92f),
            Kind.MoneyLarge => (Color.FromHex("#FF9F1CEE"), 104f),
            _ => (Color.FromHex("#B455FFEE"), 80f),
        };
        Image pill = Pill(parent, "ChestReward_" + kind, V(0.5f, 0f), V(0f, 55f), V(420f, 150f), back);
        ChestReward r = pill.Object.AddComponent<ChestReward>();
        r.rewardImage = Icon(pill.Object, "RewardImage", kind == Kind.Skin ? UIIcon.Star : UIIcon.Coin, V(0f, 0.5f), V(80f, 0f), 110f,
            kind == Kind.Skin ? Color.White : CoinTemplates.Gold);
        // A set without an icon name keeps the star chosen above.
        if (kind == Kind.Skin && iconName != null)
        {
            r.rewardImage.IconName = iconName;
        }
        // For a set the amount is ignored; ShowPrize passes 0 there.
        string text = kind == Kind.Skin ? UIText.Get("skin_key") : amount.ToString(CultureInfo.InvariantCulture);
        r.amountText = Arcade(pill.Object, "AmountText", text, V(0.5f, 0.5f), V(50f, 0f), V(300f, 140f), font);
        // Stays invisible until the caller scales it up, so a new caller must do that too.
        pill.Object.LocalScale = Vector3.Zero;
        return r;
    }
}

namespace Slingbrawl.Game;

/// <summary>The faces an emoji can pull: five happy ones for winners, five sad ones for losers.</summary>
public enum EmojiExpression
{
    Grin,
    Laugh,
    Wink,
    Cool,
    Love,
    Frown,
    Cry,
    Angry,
    Shocked,
    Dizzy,
}

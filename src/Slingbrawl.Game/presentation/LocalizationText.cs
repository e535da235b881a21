using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Shows two localised words with a space between them ("LEVEL PASSED") whenever it is shown.</summary>
public sealed class LocalizationText : Component
{
    public string firstWordKey = "";
    public string secondWordKey = "";

    protected override void OnEnable() => TextTarget.Set(Object, UIText.Get(Scene, firstWordKey) + " " + UIText.Get(Scene, secondWordKey));
}

using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Replaces its text with the localised text of <see cref="key"/> whenever it is shown, when there is one.</summary>
public sealed class TranslateText : Component
{
    public string key = "";

    protected override void OnEnable()
    {
        if (UIText.TryGet(Scene, key, out string text))
        {
            TextTarget.Set(Object, text);
        }
    }
}

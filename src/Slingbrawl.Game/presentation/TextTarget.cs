using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The text an object shows, whichever text component it carries (a screen label or a text in the world).</summary>
internal static class TextTarget
{
    public static void Set(SceneObject obj, string text)
    {
        if (obj.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }
        else if (obj.GetComponent<TextMesh3D>() is { } world)
        {
            world.Text = text;
        }
        else if (obj.GetComponent<HomeBaseText>() is { } floating)
        {
            floating.text = text;
        }
    }
}

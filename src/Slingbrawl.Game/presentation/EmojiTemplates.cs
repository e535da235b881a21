using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The emoji templates, one per face, and the two archives whose lists the state hub loads: happy faces for the
/// winners, sad faces for the losers.
/// </summary>
public static class EmojiTemplates
{
    public const string Path = "Emojis/";

    public static IReadOnlyList<EmojiExpression> Happy { get; } =
        [EmojiExpression.Grin, EmojiExpression.Laugh, EmojiExpression.Wink, EmojiExpression.Cool, EmojiExpression.Love];

    public static IReadOnlyList<EmojiExpression> Sad { get; } =
        [EmojiExpression.Frown, EmojiExpression.Cry, EmojiExpression.Angry, EmojiExpression.Shocked, EmojiExpression.Dizzy];

    /// <summary>Registers the faces and the happy and sad archives.</summary>
    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterData(AssetNames.HappyEmojiBundle, new AssetBundle(AssetNames.HappyEmojiBundle).Add(AssetNames.HappyEmojis, List(assets, Happy)));
        assets.RegisterData(AssetNames.SadEmojiBundle, new AssetBundle(AssetNames.SadEmojiBundle).Add(AssetNames.SadEmojis, List(assets, Sad)));
    }

    private static ResourcesSO List(AssetStore assets, IReadOnlyList<EmojiExpression> faces)
    {
        var list = new ResourcesSO();
        foreach (EmojiExpression face in faces)
        {
            string name = "Emoji" + face;
            string path = Path + name;
            EmojiExpression captured = face;
            assets.RegisterTemplate(path, () => Build(name, captured));
            var template = new SceneTemplate(name, path);
            list.TemplateReferences.Add(template);
            list.Items.Add(new ResourcesItem(name, template));
        }
        return list;
    }

    private static SceneObject Build(string name, EmojiExpression face)
    {
        var o = new SceneObject(name);
        o.AddComponent<EmojiFace>().Expression = face;
        return o;
    }
}

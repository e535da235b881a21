using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Hands out the utility layer of the scene being run.</summary>
public static class CREATOR
{
    public static Pellit GetPellit() => GameServices.Current.Pellit;

    public static Pellit GetPellit(Scene scene) => GameServices.Of(scene).Pellit;
}

namespace Slingbrawl.Game;

/// <summary>
/// The boss island's own layout, in the island's space (its centre at the origin, the top at the figure's
/// height): its scale, where its slingshot stands and how it is turned, and where the boss figure stands.
/// </summary>
public sealed class MapBossIslandData
{
    public float[] scale = [12f, 8.5f, 12f];
    public float[] slingshot_at = [0.09f, 0.085f, 0.05f];
    public float[] slingshot_turn = [0f, 0f, 0f];
    public float[] slingshot_scale = [0.09f, 0.13f, 0.09f];
    public float[] boss_at = [-0.06f, 0.085f, 0.12f];
}

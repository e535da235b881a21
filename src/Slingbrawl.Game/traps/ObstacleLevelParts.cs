/*
 * Teaches the level builder to make breakable boxes and brick walls from level parts. Register
 * ties each kind to its builder and its lint checks, and hooks the floor marker onto the core
 * floor kind. A builder resolves the size, creates the root through the build context, hangs the
 * visible and physical pieces under it, and adds the Box or BrickWall component near the end, once
 * those pieces exist. Box shape decides material and default size separately, through TypeOf and
 * the "big_glass" test in BuildBox.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The obstacle part kinds of the level files: boxes of wood, ice or glass (the big glass box among them) and brick
/// walls, each standing with its centre at the part's position; and the floor marker on every floor.
/// </summary>
public static class ObstacleLevelParts
{
    public const string Box = "box";
    public const string BrickWall = "brick_wall";

    /// <summary>Box materials by the part's shape; "big_glass" is the big glass box, blocked unless the part says otherwise.</summary>
    public static readonly string[] BoxShapes = ["wood", "ice", "glass", "big_glass"];

    /// <summary>
    /// Full extents, passed to SizeOf as the default for the part.
    /// </summary>
    public static readonly Vector3 BoxSize = new(1.2f, 1.2f, 1.2f);
    public static readonly Vector3 BigBoxSize = new(2.6f, 2.6f, 2.6f);
    public static readonly Vector3 WallSize = new(4f, 1.6f, 0.5f);

    /// <summary>A brick's size along the wall and up, units.</summary>
    public const float BrickLength = 0.8f;
    /// <summary>
    /// Brick length and height are targets only: BuildBrickWall stretches or squeezes them so that
    /// whole bricks fill the wall.
    /// </summary>
    public const float BrickHeight = 0.4f;

    public static void Register(LevelPartRegistry r)
    {
        r.Register(Box, BuildBox);
        r.Register(BrickWall, BuildBrickWall);
        // Floors have their builder elsewhere; this only adds the marker component to the floor
        // object that is handed in.
        r.Attach(CoreLevelParts.Floor, (_, _, floor) => floor.AddComponent<Floor>());
        // Size may be left out because both builders supply a default.
        r.AddLint(Box, new PartFieldsLint { Size = FieldUse.Optional, Shapes = BoxShapes });
        r.AddLint(Box, new BoxShapeLint());
        r.AddLint(BrickWall, new PartFieldsLint { Size = FieldUse.Optional });
        r.AddLevelLint(new ObstacleFlagsLint());
    }

    /// <summary>
    /// A null or unknown shape gives wood, so this does not reject misspelt names. "big_glass" and
    /// "glass" give the same type; only BuildBox tells them apart, by size, piece count and
    /// blocking.
    /// </summary>
    public static BoxType TypeOf(string? shape) => shape switch
    {
        "ice" => BoxType.Ice,
        "glass" or "big_glass" => BoxType.Glass,
        _ => BoxType.Wood,
    };

    private static Color ColourOf(BoxType type) => type switch
    {
        BoxType.Ice => new Color(0.72f, 0.9f, 1f, 0.8f),
        BoxType.Glass => new Color(0.78f, 0.96f, 1f, 0.38f),
        _ => new Color(0.72f, 0.5f, 0.28f),
    };

    private static SceneObject BuildBox(LevelBuildContext c, LevelPart p)
    {
        bool big = p.shape == "big_glass";
        BoxType type = TypeOf(p.shape);
        Vector3 size = LevelBuildContext.SizeOf(p, big ? BigBoxSize : BoxSize);
        SceneObject root = c.AddObject(p, big ? "BigGlassBox" : type + "Box");
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });

        var colliders = new SceneObject("Colliders");
        colliders.SetParent(root, keepWorld: false);
        // The solid collider sits on a child node, which Box receives as colliders, apart from the
        // visible body. The trigger added next reaches 0.2 beyond each side face and no higher
        // than the box.
        colliders.AddComponent(new BoxCollider { Size = size });
        // A walking boss makes no contact with a body held in place: a slightly larger trigger feels it.
        colliders.AddComponent(new BoxCollider { IsTrigger = true, Size = size + new Vector3(0.4f, 0f, 0.4f) });

        Color colour = ColourOf(type);
        var normal = new SceneObject("BoxNormal");
        normal.SetParent(root, keepWorld: false);
        SceneObject body = TrapLevelParts.Shape(normal, "Body", Mesh.Cube, Vector3.Zero, size, colour);
        MeshRenderer bodyRenderer = body.GetComponent<MeshRenderer>()!;
        // Transparency follows the alpha, so ice at 0.8 and glass at 0.38 are both drawn
        // see-through.
        bodyRenderer.Material.Transparent = colour.A < 1f;
        bodyRenderer.Material.Outline = 0.03f;
        bodyRenderer.Material.OutlineColor = type == BoxType.Wood ? new Color(0.35f, 0.22f, 0.1f) : Color.White;
        if (type == BoxType.Wood)
        {
            // Cross-braces on the two faces seen from the slingshots.
            foreach (float z in new[] { -0.5f, 0.5f })
            {
                // The factor 1.01 lifts the brace just off the face: on a 1.2 box it is centred at
                // 0.606 while the face is at 0.6, which keeps it from being buried. Atan2 tilts it
                // along the face's diagonal, 45 degrees on a square face.
                TrapLevelParts.Shape(normal, "Brace", Mesh.Cube, new Vector3(0f, 0f, z * size.Z * 1.01f), new Vector3(size.X * 1.3f, size.Y * 0.12f, 0.02f), new Color(0.45f, 0.29f, 0.14f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(size.Y, size.X)));
            }
        }

        var crushed = new SceneObject("BoxCrushed");
        crushed.SetParent(root, keepWorld: false);
        // An explicit value in the part wins, even false on a big box. It also sets how long the
        // pieces lie before shrinking: 6 seconds if blocked, otherwise 1.5.
        bool blocked = p.blocked ?? big;
        // Pieces per edge, so a big box breaks into 27 and a normal one into 8.
        int n = big ? 3 : 2;
        Vector3 piece = size / n;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                for (int z = 0; z < n; z++)
                {
                    // Centre of the grid cell, shifted so the grid is centred on the box. With
                    // size 1.2 and two per edge, pieces are 0.6 and their centres fall at -0.3 and
                    // 0.3.
                    Vector3 at = new Vector3((x + 0.5f) * piece.X, (y + 0.5f) * piece.Y, (z + 0.5f) * piece.Z) - (size * 0.5f);
                    // At 96 percent of its cell, a piece leaves a small gap to its neighbours, so
                    // their colliders do not start out touching.
                    SceneObject shard = TrapLevelParts.Shape(crushed, "Piece", Mesh.Cube, at, piece * 0.96f, colour);
                    shard.GetComponent<MeshRenderer>()!.Material.Transparent = colour.A < 1f;
                    // The mesh is scaled, so the collider and the body carry the piece's own size through the scale.
                    shard.AddComponent(new Rigidbody { Mass = 1f });
                    shard.AddComponent(new BoxCollider { Size = Vector3.One });
                    shard.AddComponent(new AnimationHelper
                    {
                        shrinkDelay = blocked ? 6f : 1.5f,
                        shrinkTimer = 1f,
                        shrinkPhysicsStop = true,
                        destroyOnShrinkFinish = true,
                    });
                }
            }
        }

        // Kept in a variable because Box needs the same obstacle that is added to the root.
        var obstacle = new NavObstacle { Shape = NavObstacleShape.Box, Size = size, Carving = true };
        root.AddComponent(obstacle);
        var box = new Box
        {
            boxType = type,
            isBigBox = big,
            isBlocked = blocked,
            boxNormal = normal,
            boxCrushed = crushed,
            colliders = colliders,
            navObstackle = obstacle,
        };
        root.AddComponent(box);
        return root;
    }

    private static SceneObject BuildBrickWall(LevelBuildContext c, LevelPart p)
    {
        Vector3 size = LevelBuildContext.SizeOf(p, WallSize);
        SceneObject root = c.AddObject(p, "BrickWall");
        root.AddComponent(new NavObstacle { Shape = NavObstacleShape.Box, Size = size, Carving = true });
        // Feels the boss walking into it, as the bricks held in place make no contact with it.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = size + new Vector3(0.4f, 0f, 0.4f) });
        // At least one row and one brick, so a very small wall cannot cause a division by zero
        // below. The default wall, 4 by 1.6, gives 4 rows of 5 bricks.
        int rows = Math.Max(1, (int)MathF.Round(size.Y / BrickHeight));
        int perRow = Math.Max(1, (int)MathF.Round(size.X / BrickLength));
        // Actual brick size after rounding: a wall 1.5 high gets 4 rows of 0.375 rather than a gap
        // at the top.
        float h = size.Y / rows;
        float l = size.X / perRow;
        Color brick = new(0.78f, 0.36f, 0.26f);
        Color brickDark = new(0.66f, 0.3f, 0.22f);
        for (int row = 0; row < rows; row++)
        {
            // Every other row is laid half a brick along, with half bricks at its ends.
            bool offset = row % 2 == 1;
            // Left and right edges of each brick in the row, measured from the wall's centre.
            var spans = new List<(float From, float To)>();
            float x0 = -size.X * 0.5f;
            if (offset)
            {
                // An offset row holds one brick more than a plain one. With 5 bricks of 0.8 it
                // runs -2 to -1.6, then four whole bricks up to 1.6, then 1.6 to 2. With a single
                // brick per row the loop adds nothing and two halves remain.
                spans.Add((x0, x0 + (l * 0.5f)));
                for (int i = 0; i < perRow - 1; i++)
                {
                    spans.Add((x0 + (l * (i + 0.5f)), x0 + (l * (i + 1.5f))));
                }
                spans.Add((x0 + (l * (perRow - 0.5f)), -x0));
            }
            else
            {
                for (int i = 0; i < perRow; i++)
                {
                    spans.Add((x0 + (l * i), x0 + (l * (i + 1))));
                }
            }
            for (int i = 0; i < spans.Count; i++)
            {
                (float from, float to) = spans[i];
                // Rows count from the bottom: with four rows of 0.4 the centres run from -0.6 to
                // 0.6.
                var at = new Vector3((from + to) * 0.5f, (-size.Y * 0.5f) + ((row + 0.5f) * h), 0f);
                SceneObject b = TrapLevelParts.Shape(root, "Brick", Mesh.Cube, at, new Vector3((to - from) * 0.97f, h * 0.94f, size.Z), (row + i) % 2 == 0 ? brick : brickDark);
                // Kinematic and without gravity, so the bricks stay stacked until something
                // releases them.
                b.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 1f });
                b.AddComponent(new BoxCollider { Size = Vector3.One });
                b.AddComponent(new AnimationHelper { shrinkDelay = 2.5f, shrinkTimer = 1f, shrinkPhysicsStop = true, destroyOnShrinkFinish = true });
                b.AddComponent<Brick>();
            }
        }
        // Added after the loop, when every brick is already in place under the root.
        root.AddComponent<BrickWall>();
        return root;
    }
}

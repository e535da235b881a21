/*
 * Holds a scene's walkable grid in parallel arrays indexed by z * width + x, and moves the
 * registered agents over it. Bake must find a floor before anything else works; until then CellOf
 * returns -1 and every walkability test fails. Each Frame first cuts moved obstacles again, then
 * ticks the agents, which call back into LineOfSight, TryConsumeSearch and FindPath. Agents
 * compare ChangeCount with the value they stored to learn that their path needs checking. Searches
 * share one set of scratch arrays, so two must not run at the same time.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// The scene's walkable surface and its agents. The surface is a grid of square cells (<see cref="CellSize"/>)
/// baked on request: a cell is walkable when it lies on the top of a floor collider (an object with
/// <see cref="NavWalkable"/> or tagged "Floor") and no obstacle, grown by <see cref="AgentRadius"/>, covers it.
/// Obstacles are static non-trigger colliders rising from the floor and non-carving <see cref="NavObstacle"/>s;
/// carving obstacles cut their cells while enabled. Paths are grid A* searches pulled tight by line of sight;
/// agents keep their path and search again only when the destination moved out of sight and farther than a
/// fraction of the way, or when a surface change blocks the path, within a budget of searches per frame.
/// </summary>
public sealed class NavigationSystem : SceneSystem
{
    private static readonly Func<Scene, NavigationSystem> Create = s => new NavigationSystem(s);

    /// <summary>Cell edge, units. Set before <see cref="Bake"/>.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>How far agents keep from obstacles (obstacles grow by it), units.</summary>
    public float AgentRadius { get; set; } = 0.35f;

    /// <summary>Obstacles reaching no higher than this above the floor do not block, units.</summary>
    public float StepHeight { get; set; } = 0.25f;

    /// <summary>Obstacles starting higher than this above the floor do not block, units.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Full path searches allowed per frame; agents past the budget keep their old path a frame longer.</summary>
    public int SearchesPerFrame { get; set; } = 4;

    /// <summary>
    /// True from a bake that found floor until the next Clear. Cell lookup, sight tests, carving
    /// and agent ticks all depend on it.
    /// </summary>
    public bool IsBaked { get; private set; }

    /// <summary>Grows on every bake, clear and carve change.</summary>
    public int ChangeCount { get; private set; }

    /// <summary>Full path searches run since the scene started.</summary>
    public long SearchCount { get; private set; }

    /// <summary>Seconds spent moving agents in the last frame.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>
    /// Ticked in this order, so earlier agents get first call on the frame's search budget.
    /// </summary>
    private readonly List<NavAgent> agents = [];
    /// <summary>
    /// Holds non-carving obstacles too, so that one can start carving later without registering
    /// again.
    /// </summary>
    private readonly List<NavObstacle> obstacles = [];

    private int width;
    private int depth;
    /// <summary>
    /// World X and Z of the grid's lowest corner; the Y component holds world Z.
    /// </summary>
    private Vector2 origin;
    /// <summary>
    /// World height of the highest floor top over each cell, meaningful only where floor is true.
    /// </summary>
    private float[] heights = [];
    private bool[] floor = [];
    /// <summary>
    /// Cells blocked at bake time; they stay blocked until the next bake or clear.
    /// </summary>
    private bool[] baseBlocked = [];
    /// <summary>
    /// Number of carving obstacles covering each cell. A count rather than a flag lets overlapping
    /// obstacles leave in any order.
    /// </summary>
    private int[] carve = [];
    private int searchesThisFrame;

    // Search scratch, reused by every search.
    private float[] g = [];
    /// <summary>
    /// The cell each cell was reached from, with -1 at the start of the path.
    /// </summary>
    private int[] parent = [];
    /// <summary>
    /// The search that last reset a cell's g and closed entries; with an older stamp those entries
    /// are stale.
    /// </summary>
    private int[] stamp = [];
    private bool[] closed = [];
    /// <summary>
    /// Binary min-heap of cells ordered by the matching heapKey entry. A cell may be in it more
    /// than once.
    /// </summary>
    private int[] heap = [];
    private float[] heapKey = [];
    private int heapCount;
    private int searchStamp;
    private readonly List<int> cellPath = [];

    private NavigationSystem(Scene scene) : base(scene)
    {
    }

    public static NavigationSystem For(Scene scene) => scene.GetOrAddSystem(Create);

    public int Width => width;
    public int Depth => depth;

    // ---- Baking ----

    /// <summary>Builds the surface from the floor and static obstacles under <paramref name="root"/>.</summary>
    public void Bake(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        List<Collider> all = root.GetComponentsInChildren<Collider>();
        var floors = new List<Collider>();
        var blockers = new List<Collider>();
        foreach (Collider c in all)
        {
            // Triggers and inactive colliders count neither as floor nor as blockers.
            if (c.IsTrigger || !c.IsActiveAndEnabled)
            {
                continue;
            }
            // The floor test comes first, so a floor collider that also has a Rigidbody is still
            // floor.
            if (c.Object.GetComponent<NavWalkable>() != null || c.Object.CompareTag(NavWalkable.FloorTag))
            {
                floors.Add(c);
            }
            else if (c.GetComponent<Rigidbody>() == null && c.Object.GetComponentInParent<Rigidbody>() == null)
            {
                // Colliders with a Rigidbody on them or above them are left out, since they may
                // move after the cells are fixed.
                blockers.Add(c);
            }
        }
        // Clearing before the floor check means a bake that finds no floor leaves no surface at
        // all, rather than the previous one.
        Clear();
        if (floors.Count == 0)
        {
            Log.Warning("Navigation bake found no floor colliders.");
            return;
        }
        Bounds area = floors[0].Bounds;
        foreach (Collider f in floors)
        {
            area = area.Encapsulate(f.Bounds);
        }
        float cell = CellSize;
        // Each side has 1 to 1024 cells. At a cell size of 0.5 the grid covers at most 512 units a
        // side, and floor beyond that gets no cells.
        width = Math.Clamp((int)MathF.Ceiling(area.Size.X / cell), 1, 1024);
        depth = Math.Clamp((int)MathF.Ceiling(area.Size.Z / cell), 1, 1024);
        origin = new Vector2(area.Min.X, area.Min.Z);
        int n = width * depth;
        heights = new float[n];
        floor = new bool[n];
        baseBlocked = new bool[n];
        carve = new int[n];
        g = new float[n];
        parent = new int[n];
        stamp = new int[n];
        closed = new bool[n];
        // One slot per cell to begin with; Push grows it, because repeated entries can exceed the
        // cell count.
        heap = new int[n];
        heapKey = new float[n];
        // The new stamps are all 0 and Search raises this to 1 before its first use, so no cell
        // looks visited already.
        searchStamp = 0;

        foreach (Collider f in floors)
        {
            Bounds b = f.Bounds;
            ForCells(b.Min, b.Max, i =>
            {
                Vector3 p = CellCenter(i);
                // Where floors overlap the highest top wins, whatever their order: tops at 0 and
                // 1.5 give 1.5.
                if (InsideFootprint(f, p, 0f) && (!floor[i] || b.Max.Y > heights[i]))
                {
                    floor[i] = true;
                    heights[i] = b.Max.Y;
                }
            });
        }
        foreach (Collider c in blockers)
        {
            Bounds b = c.Bounds;
            // The range grows by the agent radius so that cells just outside the collider are
            // tested as well.
            ForCells(b.Min - new Vector3(AgentRadius), b.Max + new Vector3(AgentRadius), i =>
            {
                if (!floor[i])
                {
                    return;
                }
                float h = heights[i];
                // With floor at 0 and the defaults, a kerb topping out at 0.25 or a beam starting
                // at 2 is ignored, while a block from 0 to 1.5 blocks. This reads heights, so the
                // floors must be laid first.
                if (b.Max.Y <= h + StepHeight || b.Min.Y >= h + AgentHeight)
                {
                    return;
                }
                if (InsideFootprint(c, CellCenter(i), AgentRadius))
                {
                    baseBlocked[i] = true;
                }
            });
        }
        foreach (NavObstacle o in root.GetComponentsInChildren<NavObstacle>())
        {
            // Non-carving obstacles are cut here once, without the height test colliders get.
            // Moving one later changes nothing until the next bake.
            if (!o.Carving && o.IsActiveAndEnabled)
            {
                Bounds b = o.FootprintBounds(AgentRadius);
                ForCells(b.Min, b.Max, i =>
                {
                    if (o.Covers(CellCenter(i), AgentRadius))
                    {
                        baseBlocked[i] = true;
                    }
                });
            }
        }
        // Must come before the loop below, because Stamp does nothing while the surface is not
        // baked.
        IsBaked = true;
        ChangeCount++;
        // Goes through the registered obstacles, not just those under the root. The carve counts
        // are new, so old cell lists are dropped instead of subtracted.
        foreach (NavObstacle o in obstacles)
        {
            o.Carved = false;
            o.CarvedCells.Clear();
            Stamp(o);
        }
    }

    /// <summary>Removes the surface (the level is being torn down); agents stop and report being off it.</summary>
    public void Clear()
    {
        IsBaked = false;
        width = depth = 0;
        heights = [];
        floor = [];
        baseBlocked = [];
        carve = [];
        foreach (NavObstacle o in obstacles)
        {
            // The counts went with the carve array, so there is nothing to give back.
            o.Carved = false;
            o.CarvedCells.Clear();
        }
        foreach (NavAgent a in agents)
        {
            // Agents lose their path and speed but keep their destination, so they plan again
            // after the next bake.
            a.SurfaceCleared();
        }
        ChangeCount++;
    }

    /// <summary>
    /// Boxes are tested in local space, so a turned box keeps its true outline. Other colliders use
    /// their world-aligned bounds, which also take in the corners around a round shape.
    /// </summary>
    private static bool InsideFootprint(Collider c, Vector3 p, float margin)
    {
        if (c is BoxCollider box)
        {
            Vector3 s = c.Object.LossyScale;
            // Takes the object's own height instead of the cell's, so the floor level does not
            // shift the local x and z of a tilted box.
            Vector3 local = c.Object.InverseTransformPoint(new Vector3(p.X, c.Object.Position.Y, p.Z)) - box.Center;
            // Turns the world margin into local units: 0.35 at scale 2 becomes 0.175. The lower
            // limit avoids dividing by zero on a flattened object.
            float mx = margin / MathF.Max(MathF.Abs(s.X), 1e-4f);
            float mz = margin / MathF.Max(MathF.Abs(s.Z), 1e-4f);
            return MathF.Abs(local.X) <= (box.Size.X * 0.5f) + mx && MathF.Abs(local.Z) <= (box.Size.Z * 0.5f) + mz;
        }
        Bounds b = c.Bounds;
        return p.X >= b.Min.X - margin && p.X <= b.Max.X + margin && p.Z >= b.Min.Z - margin && p.Z <= b.Max.Z + margin;
    }

    /// <summary>
    /// Visits the cells touched by the x and z range, clamped to the grid; y is ignored. A range
    /// wholly outside leaves an empty loop. Grid size and origin must be set first.
    /// </summary>
    private void ForCells(Vector3 min, Vector3 max, Action<int> visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Z - origin.Y) / CellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((max.X - origin.X) / CellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((max.Z - origin.Y) / CellSize));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                visit((z * width) + x);
            }
        }
    }

    // ---- Cells ----

    internal Vector3 CellCenter(int i) =>
        new(origin.X + (((i % width) + 0.5f) * CellSize), heights.Length > i ? heights[i] : 0f, origin.Y + (((i / width) + 0.5f) * CellSize));

    /// <summary>
    /// Returns -1 off the grid or before a bake, which Walkable rejects. On a 60-wide grid with its
    /// origin at (-15, -25) and cells of 0.5, the world origin is x 30, z 50, so cell 50 * 60 + 30
    /// = 3030.
    /// </summary>
    internal int CellOf(Vector3 p)
    {
        if (!IsBaked)
        {
            return -1;
        }
        // Floor rather than a plain cast, which would round -0.3 up to 0 and put a point outside
        // the edge on the grid.
        int x = (int)MathF.Floor((p.X - origin.X) / CellSize);
        int z = (int)MathF.Floor((p.Z - origin.Y) / CellSize);
        return x < 0 || z < 0 || x >= width || z >= depth ? -1 : (z * width) + x;
    }

    /// <summary>
    /// Accepts the -1 from CellOf, but any other index must lie within the current grid.
    /// </summary>
    internal bool Walkable(int i) => i >= 0 && floor[i] && !baseBlocked[i] && carve[i] == 0;

    /// <summary>Whether the surface is walkable at the world point (x, z).</summary>
    public bool IsWalkable(Vector3 point) => Walkable(CellOf(point));

    /// <summary>
    /// Has no range check, so callers test the cell first.
    /// </summary>
    internal float HeightAt(int i) => heights[i];

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        if (!IsBaked)
        {
            return false;
        }
        int c = CellOf(point);
        if (Walkable(c))
        {
            var on = new Vector3(point.X, heights[c], point.Z);
            // Over a walkable cell only the vertical gap counts, and x and z are kept. If the gap
            // is too large the answer is false, and neighbouring cells are not tried.
            float d = MathF.Abs(point.Y - heights[c]);
            if (d <= maxDistance)
            {
                hit = new NavMeshHit(on, d, true);
                return true;
            }
            return false;
        }
        // Worked out again because CellOf gives -1 off the grid, while the ring search can start
        // from a cell outside it.
        int cx = (int)MathF.Floor((point.X - origin.X) / CellSize);
        int cz = (int)MathF.Floor((point.Z - origin.Y) / CellSize);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = float.MaxValue;
        int bestCell = -1;
        for (int r = 0; r <= rings; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
            {
                for (int x = cx - r; x <= cx + r; x++)
                {
                    // Skips the inside of the square, which earlier rings covered, and cells off
                    // the grid.
                    if ((Math.Abs(x - cx) != r && Math.Abs(z - cz) != r) || x < 0 || z < 0 || x >= width || z >= depth)
                    {
                        continue;
                    }
                    int i = (z * width) + x;
                    if (!Walkable(i))
                    {
                        continue;
                    }
                    float d = Vector3.Distance(point, CellCenter(i));
                    if (d < best)
                    {
                        best = d;
                        bestCell = i;
                    }
                }
            }
            // Cells in the next ring have centres at least r + 0.5 cells away, so none can beat a
            // best distance under r - 1 cells.
            if (bestCell >= 0 && best < (r - 1) * CellSize)
            {
                break;
            }
        }
        // The rings reach past maxDistance, so the winner still has to pass the exact limit.
        if (bestCell < 0 || best > maxDistance)
        {
            return false;
        }
        hit = new NavMeshHit(CellCenter(bestCell), best, true);
        return true;
    }

    /// <summary>Whether a straight walk from <paramref name="from"/> to <paramref name="to"/> stays on walkable cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        if (!IsBaked)
        {
            return false;
        }
        // From here on positions are in cell units, and the line is walked through each cell it
        // crosses.
        float fx = (from.X - origin.X) / CellSize;
        float fz = (from.Z - origin.Y) / CellSize;
        float tx = (to.X - origin.X) / CellSize;
        float tz = (to.Z - origin.Y) / CellSize;
        int x = (int)MathF.Floor(fx);
        int z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx);
        int ez = (int)MathF.Floor(tz);
        float dx = tx - fx;
        float dz = tz - fz;
        int sx = Math.Sign(dx);
        int sz = Math.Sign(dz);
        // The share of the whole line needed to cross one cell on this axis. A line that does not
        // move on the axis gets MaxValue, so it does not step there.
        float tdx = sx == 0 ? float.MaxValue : MathF.Abs(1f / dx);
        float tdz = sz == 0 ? float.MaxValue : MathF.Abs(1f / dz);
        // The share of the line at which the first cell border is met. From 0.5 to 4.5, dx is 4, a
        // cell takes 0.25 and the first border comes at 0.125.
        float tmx = sx > 0 ? (x + 1 - fx) * tdx : sx < 0 ? (fx - x) * tdx : float.MaxValue;
        float tmz = sz > 0 ? (z + 1 - fz) * tdz : sz < 0 ? (fz - z) * tdz : float.MaxValue;
        // A straight line between two cells of the grid needs fewer steps than this, so the limit
        // only matters if rounding carries the walk past the end cell.
        int guard = width + depth + 4;
        while (true)
        {
            // The starting cell is tested too, so nothing is in sight from a blocked cell.
            if (!WalkableXZ(x, z))
            {
                return false;
            }
            if ((x == ex && z == ez) || guard-- <= 0)
            {
                return true;
            }
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Passing exactly through a corner: both side cells must be free.
                if (!WalkableXZ(x + sx, z) || !WalkableXZ(x, z + sz))
                {
                    return false;
                }
                x += sx;
                z += sz;
                tmx += tdx;
                tmz += tdz;
            }
            else if (tmx < tmz)
            {
                x += sx;
                tmx += tdx;
            }
            else
            {
                z += sz;
                tmz += tdz;
            }
        }
    }

    /// <summary>
    /// Each axis is checked by itself, because x = -1 in the flat index would land on the last cell
    /// of the row before.
    /// </summary>
    private bool WalkableXZ(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && Walkable((z * width) + x);

    // ---- Searching ----

    internal bool TryConsumeSearch()
    {
        // Frame resets the count. An agent without a path searches even when refused here, and
        // such a search is missing from SearchCount.
        if (searchesThisFrame >= SearchesPerFrame)
        {
            return false;
        }
        searchesThisFrame++;
        SearchCount++;
        return true;
    }

    /// <summary>
    /// Whether the surface joins <paramref name="start"/> to <paramref name="goal"/> (each taken to the nearest
    /// walkable point within 3 units), with the path's corners as an agent would walk them; no search budget is
    /// spent. For checks of a level's layout.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 goal, List<Vector3> corners) => FindPath(start, goal, corners);

    /// <summary>Finds a path as corner points (excluding the start, ending at the goal); false when none exists.</summary>
    internal bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        // Emptied first, so a failed search leaves the caller with no corners.
        corners.Clear();
        int s = CellOf(start);
        int t = CellOf(goal);
        if (!Walkable(t))
        {
            if (!SamplePosition(goal, 3f, out NavMeshHit h))
            {
                return false;
            }
            // The path then ends at this moved goal, not at the point asked for.
            goal = h.Position;
            t = CellOf(goal);
        }
        if (!Walkable(s))
        {
            if (!SamplePosition(start, 3f, out NavMeshHit h))
            {
                return false;
            }
            // Only the search cell moves. The start point itself stays on its blocked cell, so the
            // sight tests from it fail and the second cell of the chain is kept as a corner.
            s = CellOf(h.Position);
        }
        if (s == t || LineOfSight(start, goal))
        {
            corners.Add(goal);
            return true;
        }
        if (!Search(s, t))
        {
            return false;
        }
        // Pull the cell chain tight: keep a corner only where the straight line breaks.
        Vector3 anchor = start;
        for (int i = 1; i < cellPath.Count; i++)
        {
            // Looks one cell ahead of i. If the anchor sees cells 2 and 3 but not 4, cell 3
            // becomes a corner and the next anchor. The last step tests the exact goal instead of
            // a cell centre.
            Vector3 next = i == cellPath.Count - 1 ? goal : CellCenter(cellPath[i + 1]);
            if (!LineOfSight(anchor, next))
            {
                Vector3 corner = CellCenter(cellPath[i]);
                corners.Add(corner);
                anchor = corner;
            }
        }
        corners.Add(goal);
        return true;
    }

    /// <summary>
    /// A* over the eight neighbours, with costs counted in cells. Both cells must be walkable. On
    /// success cellPath runs from s to t, both included; on failure it keeps its earlier contents.
    /// </summary>
    private bool Search(int s, int t)
    {
        // Makes the g and closed values of earlier searches stale at once, without clearing whole
        // arrays.
        searchStamp++;
        heapCount = 0;
        int tx = t % width;
        int tz = t / width;
        // Must come before g is set, as the first Touch of a search resets it.
        Touch(s);
        g[s] = 0f;
        parent[s] = -1;
        Push(s, Heuristic(s, tx, tz));
        while (heapCount > 0)
        {
            int cur = Pop();
            // An older, costlier entry for a cell that has already been settled.
            if (closed[cur])
            {
                continue;
            }
            closed[cur] = true;
            if (cur == t)
            {
                cellPath.Clear();
                // Follows the parents back from the goal until the start's -1, hence the reversal
                // after the loop.
                for (int c = t; c >= 0; c = parent[c])
                {
                    cellPath.Add(c);
                }
                cellPath.Reverse();
                return true;
            }
            int cx = cur % width;
            int cz = cur / width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                    {
                        continue;
                    }
                    int nx = cx + dx;
                    int nz = cz + dz;
                    if (!WalkableXZ(nx, nz))
                    {
                        continue;
                    }
                    // A diagonal step needs both cells beside it free, so paths do not cut the
                    // corners of obstacles. LineOfSight keeps the same rule.
                    if (dx != 0 && dz != 0 && (!WalkableXZ(cx + dx, cz) || !WalkableXZ(cx, cz + dz)))
                    {
                        continue;
                    }
                    int n = (nz * width) + nx;
                    // Must come before closed and g are read, which may be left from an earlier
                    // search.
                    Touch(n);
                    if (closed[n])
                    {
                        continue;
                    }
                    float cost = g[cur] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (cost < g[n])
                    {
                        g[n] = cost;
                        parent[n] = cur;
                        // A cheaper route adds a second entry instead of moving the old one; the
                        // closed test after Pop drops the leftover.
                        Push(n, cost + Heuristic(n, tx, tz));
                    }
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Resets a cell the first time a search meets it, so a search pays only for the cells it
    /// reaches.
    /// </summary>
    private void Touch(int i)
    {
        if (stamp[i] != searchStamp)
        {
            stamp[i] = searchStamp;
            g[i] = float.MaxValue;
            closed[i] = false;
        }
    }

    /// <summary>
    /// Cost of the way on an empty grid: 5 cells across and 2 down is 5 + 0.41 * 2, about 5.83, or
    /// two diagonals and three straight steps. It does not exceed the real cost, so the goal's
    /// first pop gives the cheapest grid path.
    /// </summary>
    private float Heuristic(int i, int tx, int tz)
    {
        int dx = Math.Abs((i % width) - tx);
        int dz = Math.Abs((i / width) - tz);
        return Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz));
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            // Entries 5 and 6 both have parent 2. Larger parents move down into the gap until the
            // new key fits.
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key)
            {
                break;
            }
            heap[i] = heap[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heap[i] = cell;
        heapKey[i] = key;
    }

    /// <summary>
    /// Needs at least one entry. The last entry is taken out and placed again from the top, with
    /// smaller children moving up to fill the gap.
    /// </summary>
    private int Pop()
    {
        int top = heap[0];
        int last = heap[--heapCount];
        float key = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int c = (2 * i) + 1;
            if (c >= heapCount)
            {
                break;
            }
            // Takes the smaller child, so the one moved up is not above a smaller sibling.
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c])
            {
                c++;
            }
            if (heapKey[c] >= key)
            {
                break;
            }
            heap[i] = heap[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        heap[i] = last;
        heapKey[i] = key;
        return top;
    }

    // ---- Obstacles and agents ----

    internal void AddObstacle(NavObstacle o)
    {
        o.System = this;
        if (!obstacles.Contains(o))
        {
            obstacles.Add(o);
        }
        // Cuts nothing before a bake; Bake then stamps the registered obstacles itself.
        Stamp(o);
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        // Gives the cells back before the obstacle is forgotten; otherwise they would stay blocked
        // until the next bake.
        Unstamp(o);
        obstacles.Remove(o);
        o.System = null;
    }

    internal void CarvingChanged(NavObstacle o)
    {
        if (o.Carving)
        {
            Stamp(o);
        }
        else
        {
            // Only lifts the cut. As a non-carving obstacle it blocks again only if a later bake
            // includes it.
            Unstamp(o);
        }
    }

    private void Stamp(NavObstacle o)
    {
        // An obstacle already cut is left alone, so repeated calls do not count it twice. To move
        // a cut, call Unstamp first.
        if (!IsBaked || !o.Carving || o.Carved)
        {
            return;
        }
        o.CarvedCells.Clear();
        Bounds b = o.FootprintBounds(AgentRadius);
        int x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - origin.Y) / CellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((b.Max.X - origin.X) / CellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((b.Max.Z - origin.Y) / CellSize));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = (z * width) + x;
                if (o.Covers(CellCenter(i), AgentRadius))
                {
                    carve[i]++;
                    // Remembers the exact cells raised, so Unstamp lowers the same ones even after
                    // the obstacle has moved or AgentRadius has changed.
                    o.CarvedCells.Add(i);
                }
            }
        }
        o.Carved = true;
        // The pose at the time of the cut, which Frame compares with the current one.
        o.CarvedPosition = o.Object.Position;
        o.CarvedRotation = o.Object.Rotation;
        ChangeCount++;
    }

    private void Unstamp(NavObstacle o)
    {
        if (!o.Carved)
        {
            return;
        }
        if (IsBaked)
        {
            foreach (int i in o.CarvedCells)
            {
                // Under two overlapping obstacles the count falls from 2 to 1 and the cell stays
                // blocked.
                carve[i]--;
            }
        }
        o.CarvedCells.Clear();
        o.Carved = false;
        ChangeCount++;
    }

    internal void AddAgent(NavAgent a)
    {
        if (!agents.Contains(a))
        {
            agents.Add(a);
        }
    }

    internal void RemoveAgent(NavAgent a) => agents.Remove(a);

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        // Runs backwards because RemoveObstacle takes entries out of this list.
        for (int i = obstacles.Count - 1; i >= 0; i--)
        {
            if (obstacles[i].Object == obj)
            {
                RemoveObstacle(obstacles[i]);
            }
        }
    }

    protected internal override void Frame(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        searchesThisFrame = 0;
        // Obstacles come before agents, so agents plan on the surface as it stands this frame.
        for (int i = 0; i < obstacles.Count; i++)
        {
            NavObstacle o = obstacles[i];
            if (!o.Carving || !IsBaked)
            {
                continue;
            }
            // Measured from the pose of the last cut, not of the last frame, so slow drift adds
            // up: 0.02 units a frame passes a threshold of 0.1 by about the sixth.
            if (o.Carved && (Vector3.DistanceSquared(o.Object.Position, o.CarvedPosition) > o.MoveThreshold * o.MoveThreshold ||
                MathUtil.Angle(o.Object.Rotation, o.CarvedRotation) > 5f))
            {
                Unstamp(o);
            }
            // Cuts again after the Unstamp above, and does nothing for an obstacle whose cut still
            // holds.
            Stamp(o);
        }
        if (IsBaked)
        {
            for (int i = 0; i < agents.Count; i++)
            {
                NavAgent a = agents[i];
                if (a.IsActiveAndEnabled)
                {
                    a.Tick(this, dt);
                }
            }
        }
        // Covers cutting obstacles as well as moving agents, path searches included.
        LastFrameSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }
}

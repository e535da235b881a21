using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Slingbrawl.Rendering;

/// <summary>
/// Times the renderer's passes for the render benchmark. The software rasteriser bins triangles and fills them
/// only when the batch is flushed, so each mark flushes rlgl and waits for the GPU: the wall time between two
/// marks is then the whole cost of what was drawn between them. Marks sit between whole passes only (a wait per
/// UI item made the UI look fifteen times dearer than it is), and even so the waits stop the rasteriser from
/// overlapping one pass with the next: the figures are indicative shares, not parts that add up to a frame.
/// Off, a mark costs nothing.
/// </summary>
internal sealed partial class PassTimer
{
    public static readonly string[] Names = ["sky", "meshes", "lines", "texts3d", "ui", "present"];

    public const int Sky = 0, Meshes = 1, Lines = 2, Texts3D = 3, UI = 4, Present = 5;

    public readonly double[] Totals = new double[Names.Length];
    public readonly int[] Counts = new int[Names.Length];
    private long last;

    public bool Enabled { get; set; }

    public void Start()
    {
        if (!Enabled)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        glFinish();
        last = Stopwatch.GetTimestamp();
    }

    public void Mark(int pass)
    {
        if (!Enabled)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp();
        Totals[pass] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        Counts[pass]++;
        last = Stopwatch.GetTimestamp();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}

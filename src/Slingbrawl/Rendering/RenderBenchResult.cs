namespace Slingbrawl.Rendering;

/// <summary>Frame times (milliseconds) of one renderer benchmark mode, and what each frame drew.</summary>
public sealed record RenderBenchResult(string Mode, int Frames, double P50, double P99, double Mean, int Triangles, int DrawCalls);

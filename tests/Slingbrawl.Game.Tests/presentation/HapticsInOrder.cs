namespace Slingbrawl.Game.Tests;

/// <summary>Tests that read the haptics log run one after another: the log is shared by the thread.</summary>
[CollectionDefinition("Haptics", DisableParallelization = true)]
public sealed class HapticsInOrder;

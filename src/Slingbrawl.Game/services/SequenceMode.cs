namespace Slingbrawl.Game;

/// <summary>How a clip group picks its next clip.</summary>
public enum SequenceMode
{
    /// <summary>Any clip, uniformly.</summary>
    Random = 0,

    /// <summary>Any clip but the one played last.</summary>
    RandomNoImmediateRepeat = 1,

    /// <summary>The clips in order, wrapping round.</summary>
    Sequential = 2,
}

namespace Slingbrawl.Game.Tests;

/// <summary>The input properties share one tally; it is written out when they have all run.</summary>
[CollectionDefinition(Name)]
public sealed class OutsideInputs : ICollectionFixture<OutsideInputs.Report>
{
    public const string Name = "outside inputs";

    public sealed class Report : IDisposable
    {
        public void Dispose() => Fuzz.WriteReport();
    }
}

using System.Diagnostics.CodeAnalysis;

// Stored data and other code know these members by names that differ only in case (a field and its property).
[assembly: SuppressMessage("Naming", "CA1708", Justification = "Established member names of the match core.", Scope = "type", Target = "~T:Slingbrawl.Game.GameData")]
[assembly: SuppressMessage("Naming", "CA1708", Justification = "Established member names of the match core.", Scope = "type", Target = "~T:Slingbrawl.Game.HomeBase")]
[assembly: SuppressMessage("Naming", "CA1708", Justification = "Established member names of the match core.", Scope = "type", Target = "~T:Slingbrawl.Game.LevelData")]
[assembly: SuppressMessage("Naming", "CA1708", Justification = "The store screen's documented names: the burst effect and the call that plays it.", Scope = "type", Target = "~T:Slingbrawl.Game.UI_OutfitStore")]
[assembly: SuppressMessage("Naming", "CA1708", Justification = "The cheat panel's documented names: the allowed-in-this-game switch and the flag that combines it with the publisher's.", Scope = "type", Target = "~T:Slingbrawl.Game.CheatPanel")]

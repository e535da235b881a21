using System.Diagnostics.CodeAnalysis;

// The engine's names that a naming rule would change: the scene object every component, collider and hit
// belongs to, the animator's parameter kinds and the sound output's stop. Every caller uses them, and only C# does.
[assembly: SuppressMessage("Naming", "CA1720", Justification = "The scene object a component belongs to.", Scope = "member", Target = "~P:Slingbrawl.Engine.Component.Object")]
[assembly: SuppressMessage("Naming", "CA1720", Justification = "The scene object a collider belongs to.", Scope = "member", Target = "~P:Slingbrawl.Engine.ICollider.Object")]
[assembly: SuppressMessage("Naming", "CA1716", Justification = "The scene object a collider belongs to.", Scope = "member", Target = "~P:Slingbrawl.Engine.ICollider.Object")]
[assembly: SuppressMessage("Naming", "CA1720", Justification = "The scene object that was hit.", Scope = "member", Target = "~P:Slingbrawl.Engine.RaycastHit.Object")]
[assembly: SuppressMessage("Naming", "CA1720", Justification = "The animator's parameter kinds.", Scope = "member", Target = "~F:Slingbrawl.Engine.AnimatorParameterType.Float")]
[assembly: SuppressMessage("Naming", "CA1720", Justification = "The animator's parameter kinds.", Scope = "member", Target = "~F:Slingbrawl.Engine.AnimatorParameterType.Int")]
[assembly: SuppressMessage("Naming", "CA1716", Justification = "Only C# implements the sound output.", Scope = "member", Target = "~M:Slingbrawl.Engine.IAudioOutput.Stop(System.Int32)")]
[assembly: SuppressMessage("Naming", "CA1716", Justification = "Only C# implements the sound output.", Scope = "member", Target = "~M:Slingbrawl.Engine.IAudioOutput.Play(Slingbrawl.Engine.AudioClip,System.Single,System.Single,System.Single,System.Boolean)")]

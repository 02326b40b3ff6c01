using System.Runtime.CompilerServices;

// The tests reach the physics' internals to compare the shot lane with the library; the
// benchmark's bare physics world pairs its shapes by the game's own collision table.
[assembly: InternalsVisibleTo("Depths.Tests")]
[assembly: InternalsVisibleTo("Depths.Bench")]

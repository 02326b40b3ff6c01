using System.Runtime.CompilerServices;

// The tests reach the physics' internals to compare the shot lane with the library.
[assembly: InternalsVisibleTo("Depths.Tests")]

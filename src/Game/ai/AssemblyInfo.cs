using System.Runtime.CompilerServices;

// The AI tests drive the monster routines' world-bound queries directly.
[assembly: InternalsVisibleTo("Duskhouse.Game.Tests")]

using System.Runtime.CompilerServices;

// The canvas tests shorten the download timeout rather than wait 10 s.
[assembly: InternalsVisibleTo("TruckWorks.Game.Tests")]

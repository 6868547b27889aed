namespace TruckWorks.Platform.Backends.Headless;

/// <summary>Play and Stop are what the game asked; Ended is a voice reaching the end of its clip.</summary>
public enum AudioEventKind { Play, Stop, Ended }

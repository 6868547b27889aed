namespace TruckWorks.Platform.Core;

/// <summary>The run's random numbers, for game code. A host given a seed makes the same numbers every run, so a test can play a run again.</summary>
public static class GameRandom
{
    public static Random Current => Runtime.Current.Random;
}

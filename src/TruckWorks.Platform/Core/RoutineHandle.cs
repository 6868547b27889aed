namespace TruckWorks.Platform.Core;

/// <summary>Refers to a started routine; a handle to a finished or stopped routine does nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation);

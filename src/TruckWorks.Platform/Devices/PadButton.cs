namespace TruckWorks.Platform.Devices;

/// <summary>The gamepad's buttons the game listens to; the left stick counts as the D-pad.</summary>
public enum PadButton { DpadLeft, DpadRight, DpadUp, DpadDown, A, B, Start }

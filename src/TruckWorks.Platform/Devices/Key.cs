namespace TruckWorks.Platform.Devices;

public enum Key { Escape, F11, Left, Right, Up, Down, Space, Enter, F9, F12 }

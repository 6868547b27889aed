using System.Numerics;

namespace TruckWorks.Game.Masking;

/// <summary>How much of a closed area of the canvas is filled.</summary>
public delegate void AreaWasPainted(int fullArea, int filledArea, float percentageFilled, Vector3 point);

namespace TruckWorks.Game.Masking;

/// <summary>The canvas measured its coverage: -100 (nothing transparent) to 100 (all of it).</summary>
public delegate void onAlphaChange(float precentage);

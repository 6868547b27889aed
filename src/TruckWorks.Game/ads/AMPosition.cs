namespace TruckWorks.Game.Ads;

public enum AMPosition
{
    Top = 0,
    Bottom = 1,
}

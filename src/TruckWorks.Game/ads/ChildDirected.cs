using TruckWorks.Platform.Ads;

namespace TruckWorks.Game.Ads;

/// <summary>
/// Every ad request of the game starts here: made for an app directed at small children, whatever the consent
/// answer, so a network treats it as one (no personalisation, no identifiers, content fit for everyone).
/// </summary>
public static class ChildDirected
{
    /// <summary>The keyword "game" and the three marks of a request for a child.</summary>
    public static AdRequestBuilder Request() => AdRequest.Builder()
        .AddKeyword("game")
        .AddExtra("child_directed", "1")
        .AddExtra("under_age_of_consent", "1")
        .AddExtra("max_content_rating", "G");
}

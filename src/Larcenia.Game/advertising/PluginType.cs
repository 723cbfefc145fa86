namespace Brindlecast.Larcenia.advertising;

/// <summary>Which MREC serves the game: the game's own (<see cref="InronsourceSource"/>), the mediation SDK's (<see cref="ApplovinMax"/>) or none.</summary>
public enum PluginType
{
    InronsourceSource = 0,
    ApplovinMax = 1,
    GoogleAdmobAdmob = 2,
}

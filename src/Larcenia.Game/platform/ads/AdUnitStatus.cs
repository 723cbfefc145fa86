/*
 * Lists a unit's load and display stages, starting at NotLoaded.
 */
namespace Brindlecast.Larcenia.platform.ads;

public enum AdUnitStatus
{
    NotLoaded,
    Loading,
    Loaded,
    Showing,
    Failed,
}

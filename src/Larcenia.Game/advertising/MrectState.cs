/*
 * Forwards this component's enable, disable and destroy hooks to the live InHouseMrectMangment as
 * true or false.
 */
using Larcenia.Engine;

namespace Brindlecast.Larcenia.advertising;

/// <summary>Asks for the MREC while its panel is enabled.</summary>
public sealed class MrectState : Component
{
    protected override void OnEnable() => Current()?.MRcetState(true);

    protected override void OnDisable() => Current()?.MRcetState(false);

    protected override void OnDestroy() => Current()?.MRcetState(false);

    /// <summary>
    /// Treats a destroyed instance like null, so the hooks' calls are skipped during teardown.
    /// </summary>
    private static InHouseMrectMangment? Current() =>
        InHouseMrectMangment.Instance is { IsDestroyed: false } m ? m : null;
}

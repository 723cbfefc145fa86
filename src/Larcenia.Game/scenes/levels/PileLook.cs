namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>How a pile of banknotes looks (all the sale levels' piles take the same room on a table).</summary>
internal enum PileLook
{
    /// <summary>Three layers of notes, each a shade darker than the one below, under a band.</summary>
    Layered,

    /// <summary>One block of notes under a band.</summary>
    Bundle,

    /// <summary>The bank's larger bundles on the vault's shelves.</summary>
    Vault,
}

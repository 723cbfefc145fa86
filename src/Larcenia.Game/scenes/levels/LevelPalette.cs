using Larcenia.Engine;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// The colours the levels are built in, one name for each, grouped by material. A level file
/// imports them with <c>using static</c>; a colour that more than one level uses is named here
/// once (the glass, the banknotes, the woods), and a new level picks from this list before it
/// adds a colour of its own. Shades of one material that differ on purpose have names of their own.
/// </summary>
internal static class LevelPalette
{
    // ---- glass ----------------------------------------------------------------------------------

    /// <summary>Window glass, opaque: shop windows, display cases, cash machine screens.</summary>
    public static readonly Color Glass = new(0.62f, 0.8f, 0.92f);

    /// <summary>The same glass, see-through: house windows.</summary>
    public static readonly Color PaneGlass = Glass with { A = 0.45f };

    /// <summary>The same glass, more see-through: a shop's glass front.</summary>
    public static readonly Color ShopGlass = Glass with { A = 0.35f };

    /// <summary>The same glass, between the two: a shop window over its display.</summary>
    public static readonly Color WindowGlass = Glass with { A = 0.4f };

    /// <summary>The jewellers' cases, nearly clear.</summary>
    public static readonly Color CaseGlass = new(0.75f, 0.88f, 0.95f, 0.28f);

    /// <summary>Office glass, tinted blue.</summary>
    public static readonly Color TintedGlass = new(0.3f, 0.45f, 0.6f, 0.45f);

    /// <summary>Dark shop fronts and windows of the city at night.</summary>
    public static readonly Color DarkGlass = new(0.08f, 0.1f, 0.14f);

    // ---- money and metals -----------------------------------------------------------------------

    /// <summary>Banknotes: the cash piles, bundles and stacks of every level.</summary>
    public static readonly Color Banknote = new(0.45f, 0.7f, 0.42f);

    /// <summary>The paper band round a pile of banknotes.</summary>
    public static readonly Color BanknoteBand = new(0.95f, 0.9f, 0.75f);

    public static readonly Color Brass = new(0.85f, 0.68f, 0.3f);
    public static readonly Color Gold = new(0.95f, 0.78f, 0.3f);

    /// <summary>The bank's gold bars, deeper than the jewellers' gold.</summary>
    public static readonly Color BullionGold = new(0.95f, 0.76f, 0.2f);

    public static readonly Color BrightSteel = new(0.62f, 0.64f, 0.68f);
    public static readonly Color Steel = new(0.55f, 0.58f, 0.62f);
    public static readonly Color GreySteel = new(0.5f, 0.52f, 0.55f);
    public static readonly Color DarkSteel = new(0.4f, 0.42f, 0.45f);
    public static readonly Color Gunmetal = new(0.25f, 0.26f, 0.29f);
    public static readonly Color CorrugatedIron = new(0.45f, 0.5f, 0.52f);

    // ---- woods, light to dark -------------------------------------------------------------------

    public static readonly Color Birch = new(0.92f, 0.9f, 0.85f);
    public static readonly Color Oak = new(0.66f, 0.48f, 0.3f);
    public static readonly Color Cardboard = new(0.68f, 0.52f, 0.34f);
    public static readonly Color Wood = new(0.55f, 0.38f, 0.24f);
    public static readonly Color Chestnut = new(0.5f, 0.34f, 0.2f);
    public static readonly Color Teak = new(0.5f, 0.32f, 0.18f);
    public static readonly Color FenceWood = new(0.48f, 0.34f, 0.22f);
    public static readonly Color Workbench = new(0.45f, 0.32f, 0.2f);
    public static readonly Color Mahogany = new(0.42f, 0.28f, 0.18f);
    public static readonly Color Walnut = new(0.4f, 0.26f, 0.16f);
    public static readonly Color DarkWalnut = new(0.36f, 0.24f, 0.15f);
    public static readonly Color Rosewood = new(0.33f, 0.21f, 0.13f);
    public static readonly Color DarkWood = new(0.3f, 0.2f, 0.13f);
    public static readonly Color Umber = new(0.28f, 0.19f, 0.12f);

    // ---- walls, floors and roofs ----------------------------------------------------------------

    public static readonly Color Whitewash = new(0.95f, 0.94f, 0.9f);
    public static readonly Color PalePlaster = new(0.94f, 0.92f, 0.86f);
    public static readonly Color SoftPlaster = new(0.93f, 0.9f, 0.84f);

    /// <summary>Plaster, and the jewellers' cream.</summary>
    public static readonly Color Plaster = new(0.93f, 0.9f, 0.82f);

    public static readonly Color WarmPlaster = new(0.92f, 0.88f, 0.8f);
    public static readonly Color Magnolia = new(0.86f, 0.82f, 0.7f);
    public static readonly Color LivingRoomPaint = new(0.93f, 0.86f, 0.7f);
    public static readonly Color BedroomBlue = new(0.78f, 0.86f, 0.9f);
    public static readonly Color BedroomLavender = new(0.8f, 0.84f, 0.92f);

    /// <summary>Inside walls of shops and offices, and the office desks.</summary>
    public static readonly Color OffWhite = new(0.9f, 0.9f, 0.88f);

    public static readonly Color WhiteRender = new(0.9f, 0.9f, 0.87f);
    public static readonly Color PaleGrey = new(0.82f, 0.84f, 0.86f);
    public static readonly Color BareWall = new(0.66f, 0.66f, 0.64f);
    public static readonly Color BlueRender = new(0.5f, 0.6f, 0.66f);
    public static readonly Color DuskBlue = new(0.35f, 0.42f, 0.5f);
    public static readonly Color SandBrick = new(0.72f, 0.5f, 0.36f);
    public static readonly Color Brick = new(0.66f, 0.36f, 0.28f);
    public static readonly Color DarkBrick = new(0.62f, 0.34f, 0.26f);
    public static readonly Color Terracotta = new(0.78f, 0.42f, 0.28f);
    public static readonly Color RoofTiles = new(0.42f, 0.2f, 0.16f);
    public static readonly Color Slate = new(0.3f, 0.32f, 0.36f);
    public static readonly Color WhiteMarble = new(0.9f, 0.89f, 0.86f);
    public static readonly Color Marble = new(0.86f, 0.84f, 0.8f);
    public static readonly Color GreyMarble = new(0.82f, 0.8f, 0.76f);
    public static readonly Color Stone = new(0.72f, 0.68f, 0.6f);
    public static readonly Color PaleConcrete = new(0.6f, 0.6f, 0.58f);
    public static readonly Color LightConcrete = new(0.55f, 0.55f, 0.53f);
    public static readonly Color Concrete = new(0.52f, 0.52f, 0.5f);
    public static readonly Color CoolConcrete = new(0.5f, 0.52f, 0.55f);
    public static readonly Color DarkConcrete = new(0.42f, 0.42f, 0.45f);
    public static readonly Color BlueCarpet = new(0.3f, 0.34f, 0.42f);
    public static readonly Color Oil = new(0.15f, 0.15f, 0.16f);

    // ---- outdoors -------------------------------------------------------------------------------

    public static readonly Color Leaves = new(0.45f, 0.68f, 0.3f);
    public static readonly Color Lawn = new(0.33f, 0.55f, 0.26f);
    public static readonly Color Palm = new(0.2f, 0.55f, 0.25f);
    public static readonly Color Water = new(0.2f, 0.42f, 0.55f);
    public static readonly Color GreenCanvas = new(0.2f, 0.45f, 0.35f);

    // ---- signs, fabrics and lights --------------------------------------------------------------

    public static readonly Color HarbourBlue = new(0.14f, 0.3f, 0.48f);
    public static readonly Color ShopGreen = new(0.1f, 0.26f, 0.2f);
    public static readonly Color SupermarketRed = new(0.82f, 0.12f, 0.14f);
    public static readonly Color SupermarketYellow = new(1f, 0.82f, 0.2f);
    public static readonly Color OfficeCyan = new(0.2f, 0.75f, 0.95f);
    public static readonly Color Hazard = new(0.95f, 0.75f, 0.1f);
    public static readonly Color SecurityRed = new(0.95f, 0.15f, 0.12f);
    public static readonly Color ExitGreen = new(0.2f, 0.9f, 0.4f);
    public static readonly Color Velvet = new(0.35f, 0.08f, 0.15f);
    public static readonly Color NavyVelvet = new(0.1f, 0.12f, 0.3f);
    public static readonly Color Diamond = new(0.85f, 0.95f, 1f);
    public static readonly Color NearBlack = new(0.08f, 0.08f, 0.09f);
    public static readonly Color ScreenBlue = new(0.25f, 0.55f, 0.9f);
    public static readonly Color WarmGlow = new(1f, 0.96f, 0.85f);
    public static readonly Color LitWindow = new(1f, 0.82f, 0.45f);
    public static readonly Color CoolWindow = new(0.55f, 0.75f, 1f);
    public static readonly Color Neon = new(1f, 0.25f, 0.6f);
    public static readonly Color NeonBlue = new(0.2f, 0.85f, 1f);
}

using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;
using static Brindlecast.Larcenia.scenes.SceneGeometry;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// The sale of a sale level, in one kit: the table's cash piles, its list of goods in the sale
/// panel, the black market behind the list, the sale button that makes the sale, and the marker
/// on the table. A sale level builds the table's look and hands it over; what the table shows
/// and how many piles it counts is the level registry's sale column.
/// <para>
/// The sale. The first press of the sale button (Q) in the level shows the level's goods list and
/// puts the piles on the table; later presses only bring the panel back, so piles already taken
/// stay counted. Each pile pays its coins at once and counts off one of the level's objects
/// (ITEMS LEFT), and the table's last pile wins the level.
/// </para>
/// <para>
/// The last pile wins only while time remains, as the last object of any level does. The piles
/// are a sale level's objects; when the countdown runs out with piles on the table the owner is
/// back and hunts the player, and from then on taking the last object wins nothing (only an
/// ATM's last bundle still does). So piles taken after the time-out still pay their coins, and
/// the table still runs down to its end, but the level is not won.
/// </para>
/// </summary>
internal static class SaleKit
{
    /// <summary>The name of the goods list's button that opens the black market.</summary>
    public const string BlackMarketButton = "BlackMarketButton";

    /// <summary>What the sale table's marker says.</summary>
    public const string MarkerLabel = "Sale table";

    /// <summary>
    /// Makes <paramref name="table"/> (its look built, at its place in the level) the level's sale
    /// table: the piles the registry counts for the level, laid out by <paramref name="place"/>
    /// (position on the table's top and yaw in degrees, by pile number) and listed as the level's
    /// objects, the goods list and black market of <paramref name="goods"/>, the sale button and
    /// the marker (shown in the easy mode).
    /// </summary>
    public static SellItems Open(LevelKit kit, GameStateManager gsm, SceneObject table, SaleGoods goods, PileLook look, Func<int, (Vector3 At, float Yaw)> place)
    {
        var sale = LevelRegistry.SaleOf(kit.Index) is { CountedFromStart: false } s
            ? s
            : throw new InvalidOperationException($"Level {kit.Index} is not a sale level in the level registry.");

        table.Tag = SellItems.ObjectTag;
        var cash = new SceneObject("CashPiles", table);
        for (var i = 0; i < sale.Piles; i++)
        {
            var (at, yaw) = place(i);
            var pile = CashPile(cash, string.Create(CultureInfo.InvariantCulture, $"CashPile{i + 1}"), at, yaw, look);

            // Counted first, paid second: ITEMS LEFT is down to 0 by the time the last pile wins.
            pile.Add(new CountedPile { controller = gsm, entry = kit.AddObject(pile) });
            pile.Add(new PickableObject { index = i, cashValue = goods.PileValue });
        }

        cash.SetActive(false);

        var list = GoodsList(gsm, goods, sale.Piles);
        var sellItems = table.Add(new SellItems());
        sellItems.saleLists[sale.List] = list;
        sellItems.OnAllCashPicked.Add(() => WinWhileTimeRemains(gsm));

        gsm.salePanelDisplayBtn?.GetComponent<Button>()?.OnClick.Add(() =>
        {
            if (table.ActiveInHierarchy && !cash.ActiveSelf)
            {
                sellItems.DisplaySalePanel();
                cash.SetActive(true);
            }
        });

        if (goods.BlackMarket is { } offers)
        {
            BlackMarket(gsm, list, offers);
        }

        kit.Settings.objectHuds.Add(ObjectMarker.Create(table, MarkerLabel).SceneObject);
        if (LevelPlay.Modes() is { } mode)
        {
            kit.Settings.OnInit.Add(mode.HUDSwitch);
        }

        return sellItems;
    }

    /// <summary>The table's last pile: the level is won while the countdown has not run out (see the kit's remarks).</summary>
    public static void WinWhileTimeRemains(GameStateManager gsm)
    {
        if (gsm.remTime >= 0)
        {
            gsm.LevelComplete();
        }
    }

    /// <summary>
    /// A pile of banknotes standing at <paramref name="at"/> under <paramref name="parent"/>, tagged
    /// for the action button ("Cash") with its collider; what taking it does is up to the caller
    /// (a <see cref="PickableObject"/> pays it).
    /// </summary>
    public static SceneObject CashPile(SceneObject parent, string name, Vector3 at, float yaw, PileLook look)
    {
        var pile = new SceneObject(name, parent) { Tag = PickableRaycast.CashTag };
        pile.Transform.LocalPosition = at;
        pile.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        switch (look)
        {
            case PileLook.Layered:
                pile.Add(new BoxCollider { Size = new Vector3(0.26f, 0.12f, 0.16f), Center = new Vector3(0, 0.06f, 0) });
                for (var layer = 0; layer < 3; layer++)
                {
                    Shape(pile, "Notes", PrimitiveShape.Cube, new Vector3(0, 0.015f + (layer * 0.035f), 0), new Vector3(0.24f, 0.03f, 0.13f), Banknote with { G = Banknote.G - (layer * 0.05f) });
                }

                Shape(pile, "Band", PrimitiveShape.Cube, new Vector3(0, 0.055f, 0), new Vector3(0.05f, 0.11f, 0.135f), BanknoteBand);
                break;
            case PileLook.Bundle:
                pile.Add(new BoxCollider { Size = new Vector3(0.26f, 0.12f, 0.16f), Center = new Vector3(0, 0.06f, 0) });
                Shape(pile, "Notes", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.24f, 0.1f, 0.13f), Banknote);
                Shape(pile, "Band", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.05f, 0.105f, 0.135f), BanknoteBand);
                break;
            case PileLook.Vault:
                pile.Add(new BoxCollider { Size = new Vector3(0.3f, 0.14f, 0.2f), Center = new Vector3(0, 0.07f, 0) });
                Shape(pile, "Notes", PrimitiveShape.Cube, new Vector3(0, 0.06f, 0), new Vector3(0.28f, 0.12f, 0.16f), Banknote);
                Shape(pile, "Band", PrimitiveShape.Cube, new Vector3(0, 0.06f, 0), new Vector3(0.05f, 0.125f, 0.165f), BanknoteBand);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(look), look, "Not a pile look.");
        }

        return pile;
    }

    /// <summary>The buyer's list of goods and what they pay, inside the sale panel, with the cash it comes to; shown by the sale.</summary>
    private static SceneObject GoodsList(GameStateManager gsm, SaleGoods goods, int piles)
    {
        var card = gsm.salePanel?.Transform.Find("Card")?.SceneObject ?? gsm.salePanel ?? new SceneObject("SalePanelMissing");
        var list = UiBuild.Group(card, goods.ListName, UiRect.Fill);
        var y = 172f;
        foreach (var (item, price) in goods.Items)
        {
            UiBuild.Label(list, "Item", item, UiRect.At(Anchors.Top, -110, y, 300, 28), 22, TextAlign.MiddleLeft, GameplayUi.Muted);
            UiBuild.Label(list, "Price", price.ToString(CultureInfo.InvariantCulture) + " coins", UiRect.At(Anchors.Top, 150, y, 180, 28), 22, TextAlign.MiddleRight, GameplayUi.Accent, bold: true);
            y += 30;
        }

        UiBuild.Label(list, "Total", string.Create(CultureInfo.InvariantCulture, $"Your cash: {piles} piles {goods.Where}, {piles * goods.PileValue} coins"), UiRect.At(Anchors.Top, 0, y + 4, 560, 28), 20, color: Color.White, bold: true);
        if (goods.BlackMarket is not null)
        {
            UiBuild.Button(list, BlackMarketButton, "BLACK MARKET", UiRect.At(Anchors.BottomRight, -24, -28, 170, 60), null, 18, GameplayUi.Danger);
        }

        list.SetActive(false);
        return list;
    }

    /// <summary>
    /// The black market, a card over the sale panel opened from the goods list: two buys, each
    /// once, for 4000 and 2000 coins (taken only from a larger balance; the buy counts either
    /// way); after both the card says so.
    /// </summary>
    private static void BlackMarket(GameStateManager gsm, SceneObject goods, (string First, string Second) offers)
    {
        var backdrop = gsm.salePanel ?? goods;
        var card = UiBuild.Panel(backdrop, "BlackMarketPanel", UiRect.Centered(0, 0, 600, 380), GameplayUi.Card, 0.06f);
        UiBuild.Panel(card, "TitleBar", UiRect.At(Anchors.Top, 0, 0, 600, 6), GameplayUi.Danger);
        UiBuild.Label(card, "Title", "BLACK MARKET", UiRect.TopBand(70, 18), 38, color: GameplayUi.Danger, bold: true);
        var market = card.Add(new BlackMarketPanel());
        Offer(card, market, 0, offers.First, BlackMarketPanel.FirstItemPrice, 120);
        Offer(card, market, 1, offers.Second, BlackMarketPanel.SecondItemPrice, 190);

        var soldOut = UiBuild.Label(card, "SoldOut", "Sold out. Come back tomorrow.", UiRect.At(Anchors.Top, 0, 256, 520, 30), 22, color: GameplayUi.Accent, bold: true);
        soldOut.SceneObject.SetActive(false);
        market.OnAllClicked.Add(() => soldOut.SceneObject.SetActive(true));

        UiBuild.Button(card, "CLOSEButton", "CLOSE", UiRect.At(Anchors.Bottom, 0, -24, 200, 56), () => card.SetActive(false), 22);
        card.SetActive(false);
        goods.Transform.Find(BlackMarketButton)?.SceneObject.GetComponent<Button>()?.OnClick.Add(() => card.SetActive(true));
    }

    private static void Offer(SceneObject card, BlackMarketPanel market, int index, string item, int price, float y)
    {
        UiBuild.Label(card, "Offer", item, UiRect.At(Anchors.Top, -120, y, 260, 50), 24, TextAlign.MiddleLeft, GameplayUi.Muted);
        Button? buy = null;
        buy = UiBuild.Button(card, "Buy" + index.ToString(CultureInfo.InvariantCulture) + "Button", "BUY  " + price.ToString(CultureInfo.InvariantCulture), UiRect.At(Anchors.Top, 150, y, 200, 50), () =>
        {
            market.BuyItems(index);
            buy!.Interactable = false;
        }, 20, GameplayUi.Success);
    }
}

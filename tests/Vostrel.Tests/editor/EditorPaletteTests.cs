using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Tests.editor;

/// <summary>The piece palette: tabs, price badges, five free pieces then prices, and placing a piece.</summary>
[Collection("Statics")]
public sealed class EditorPaletteTests : IDisposable
{
    EditorRig rig = new();

    public void Dispose() => rig.Dispose();

    // Tab 1 ("City") charges from its third piece on.
    const int CityTab = 1;

    int[] TabEntries(Game g, int tab) =>
        [.. Enumerable.Range(0, g.TrackObjects.Count).Where(k => g.TrackObjects.Sets[k] == tab).OrderBy(k => g.TrackObjects.SetIndexes[k])];

    void OpenTab(Game g, int tab)
    {
        g.StartRoutine(g.ShowTrackObjects(tab));
        rig.Host.Step(2);
    }

    void PressPiece(Game g, int k)
    {
        var rt = (RectTransform)g.TrackObjects.Icons[k]!.Parent!;
        Assert.True(rt.GameObject.ActiveInHierarchy);
        rig.Host.Click(rt.ScreenRect.Center);
        rig.Host.Step(2);
    }

    static string Badge(Game g, int k) =>
        g.TrackObjects.CostTexts[k]!.Transform.Parent!.GameObject.ActiveInHierarchy ? g.TrackObjects.CostTexts[k]!.Value : "";

    [Theory]
    [InlineData("English", "FREE")]
    [InlineData("German", "0")]
    public void PaidPiecesShowFreeUntilFiveAreGrantedThenTheirPrice(string language, string free)
    {
        rig.Dispose();
        rig = new EditorRig(language);
        var g = rig.Open(more: () => Saver.Set("Currency", 0));
        OpenTab(g, CityTab);
        Assert.True(g.TrackObjectsMenu!.ActiveInHierarchy);
        var entries = TabEntries(g, CityTab);
        Assert.All(Enumerable.Range(0, g.TrackObjects.Count), k => Assert.Equal(g.TrackObjects.Sets[k] == CityTab, ((RectTransform)g.TrackObjects.Icons[k]!.Parent!).GameObject.ActiveSelf));
        Assert.Equal(["", ""], entries[..2].Select(k => Badge(g, k)));
        Assert.All(entries[2..], k => Assert.Equal(free, Badge(g, k)));
        Assert.False(g.TrackObjectsTabs[CityTab].Interactable);
        Assert.True(g.TrackObjectsTabs[0].Interactable);

        for (int i = 0; i < 5; i++) PressPiece(g, entries[2 + i]);
        Assert.Equal(5, Saver.GetInt("FreeObjects"));
        Assert.All(entries[2..7], k => Assert.True(Saver.GetBoolean("T" + k)));
        Assert.All(entries[2..7], k => Assert.Equal("", Badge(g, k)));
        int price = g.TrackObjects.Costs[entries[7]];
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Badge(g, entries[7]));
        // Nothing is placed by a grant.
        Assert.Equal(3, g.BuildTrackCreatedObjects.Count);

        // The sixth costs its price: refused without diamonds, bought with them.
        PressPiece(g, entries[7]);
        Assert.False(Saver.GetBoolean("T" + entries[7]));
        Assert.True(Menus.PopupIsOpen);
        rig.Player.TapPopupAway();
        g.AddCurrency(Curr.Diamonds, price + 3);
        PressPiece(g, entries[7]);
        Assert.True(Saver.GetBoolean("T" + entries[7]));
        Assert.Equal(3, g.GetCurrency(Curr.Diamonds));
    }

    [Fact]
    public void TheTabTipHidesThePaletteUntilItIsTappedAway()
    {
        var g = rig.Open();
        Saver.Set("Tut10", false);
        OpenTab(g, CityTab);
        Assert.Equal(Loc.L("Tutorial10"), Menus.Menu!.PopupUIText!.Value);
        Assert.False(g.TrackObjectsMenu!.ActiveInHierarchy);
        rig.Player.TapPopupAway();
        rig.Host.Step(2);
        Assert.True(g.TrackObjectsMenu.ActiveInHierarchy);
    }

    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void TheChosenTabIsTheHighlightedOneAndTheIdlePanelNamesTheMode()
    {
        var g = rig.Open();
        Assert.Equal("BUILD", rig.Player.Shown("TrackObjectRotate"));
        rig.Player.Press("TrackObject");
        Color Drawn(int tab)
        {
            var image = rig.Host.World.Find("TrackObjectsTab" + tab.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GetComponent<Image>()!;
            return image.Color * image.CanvasColor;
        }
        foreach (int chosen in new[] { 0, 2, 3, 1, 0 })
        {
            rig.Player.Press("TrackObjectsTab" + chosen.ToString(System.Globalization.CultureInfo.InvariantCulture));
            rig.Host.Step(10);
            Assert.Equal(chosen, g.LastObjectsTab);
            for (int t = 0; t < Vostrel.scenes.Screens.TrackObjectsScreen.Tabs; t++)
            {
                var c = Drawn(t);
                if (t == chosen) Assert.Equal(Vostrel.scenes.Theme.Accent, c);
                else Assert.Equal(Vostrel.scenes.Theme.Secondary, c);
                // The tab's number stays readable on either colour.
                var label = rig.Host.World.Find("TrackObjectsTab" + t.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Text")!.GetComponent<Text>()!;
                Assert.Equal((t + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
                Assert.True(label.GameObject.ActiveInHierarchy);
                Assert.True(Luma(label.Color * label.CanvasColor) - Luma(c) > 0.3f, "tab " + t + " hides its number");
            }
        }
    }

    [Fact]
    public void AnOwnedPieceIsPlacedAtTheViewsCentreSelectedAndRecorded()
    {
        var g = rig.Open();
        OpenTab(g, 0);
        int k = TabEntries(g, 0)[1];
        PressPiece(g, k);
        Assert.False(g.TrackObjectsMenu!.ActiveInHierarchy);
        Assert.Equal(4, g.BuildTrackCreatedObjects.Count);
        var rec = g.BuildTrackCreatedObjects[^1];
        Assert.Equal(k, rec.Type);
        Assert.Same(rec.Obj, g.FlashingHolder);
        Assert.Equal(new Vector3(0.4f), rec.Scal);
        Assert.Equal(0, g.TrackObjectsMenu.ActiveSelf ? 1 : 0);
        Assert.EndsWith(";" + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," +
            ((int)(rec.Pos.X * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "," +
            ((int)MathF.Round(rec.Pos.Y * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",0,40", g.TrackDataString());
    }

    // A new piece at the view's centre steps up clear of a marker there, or down near the top limit.
    [Theory]
    [InlineData("-1,0,0,0,100;-2,600,400,0,100", 0, 5f)]
    [InlineData("-1,0,300,0,100;-2,600,400,0,100", 0, 0f)]
    [InlineData("-1,0,10000,0,100;-2,600,400,0,100", 30, 95f)]
    public void ANewPieceIsPushedClearOfTheMarkers(string course, int upDrags, float expectedY)
    {
        var g = rig.Open(course);
        for (int i = 0; i < upDrags; i++)
            rig.Drag(new Vector2(640, 600), new Vector2(640, 100), steps: 4);
        rig.Host.Step(200);
        OpenTab(g, 0);
        PressPiece(g, TabEntries(g, 0)[0]);
        var rec = g.BuildTrackCreatedObjects[^1];
        Assert.Equal(expectedY, rec.Pos.Y, 3);
    }

    [Fact]
    public void AtTheObjectLimitTheAddButtonIsOffAndNothingIsPlaced()
    {
        var records = string.Join(";", new[] { "-1,-600,400,0,100", "-2,600,400,0,100" }
            .Concat(Enumerable.Range(0, 148).Select(i => "0," + (i % 15 * 600 - 4000).ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + (i / 15 * 600 - 3000).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",0,50")));
        var g = rig.Open(records);
        Assert.Equal(150, g.BuildTrackCreatedObjects.Count);
        Assert.False(g.TrackObject!.GetComponent<Button>()!.Interactable);
        Assert.True(g.TrackObjectMax!.ActiveInHierarchy);
        g.ObjectDragged(TabEntries(g, 0)[0]);
        rig.Host.Step();
        Assert.Equal(150, g.BuildTrackCreatedObjects.Count);

        rig.Select(g.BuildTrackCreatedObjects[5].Obj);
        g.DeleteFlashingPiece();
        rig.Host.Step();
        Assert.True(g.TrackObject.GetComponent<Button>()!.Interactable);
    }
}

/*
 * Checks scrolling of a masked list: setting the position, dragging, flicking, the wheel, and
 * which rows take touches. Fixture builds the view, a content whose grid sets its height, and the
 * rows, then steps once so the sizes are known. The tests set VerticalNormalizedPosition or send
 * pointer input through the rig, and read the position or the content's top edge. The position is
 * 1 at the top, where that edge meets the view's at y 460, and falls to 0 as the content moves up
 * by its hidden height.
 */
using System.Numerics;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Interface;

public class ScrollRectTests
{
    /// <summary>A 300 x 200 view centred on the screen (y 260 to 460) over a content of the given height with rows of 50.</summary>
    sealed class Fixture
    {
        public readonly UiRig Rig = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<Button> Rows = [];

        public Fixture(int rows = 8)
        {
            var view = Rig.Box("View", Vector2.Zero, new Vector2(300, 200));
            view.GameObject.Add(new Mask());
            Content = RectTransform.Create("Content", view.Transform);
            // Anchored across the view's top edge with the pivot there, so the content grows
            // downwards when FitHeight changes its height from 0.
            Content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
            Content.GameObject.Add(new GridLayout { ColumnCount = 1, CellSize = new Vector2(300, 50), FitHeight = true });
            for (int i = 0; i < rows; i++)
            {
                var img = RectTransform.Create("Row" + i, Content).GameObject.Add(new Vostrel.Engine.Interface.Image());
                Rows.Add(img.GameObject.Add(new Button { TargetGraphic = img }));
            }
            Scroll = view.GameObject.Add(new ScrollRect { Content = Content });
            Rig.Host.Step();
        }

        public float ContentTop => Content.ScreenRect.YMax;
    }

    [Theory]
    [InlineData(1f, 1f, 460f)]
    [InlineData(0f, 0f, 660f)]
    [InlineData(0.25f, 0.25f, 610f)]
    [InlineData(1.5f, 1f, 460f)]
    [InlineData(-0.5f, 0f, 660f)]
    public void The_normalised_position_is_clamped_and_moves_the_content(float set, float expected, float top)
    {
        var f = new Fixture(rows: 8);   // 400 tall: 200 hidden

        // With 200 hidden the top is 460 + (1 - position) * 200, so 0.25 gives 610. Values outside
        // 0 to 1 end at the nearer limit.
        f.Scroll.VerticalNormalizedPosition = set;

        Assert.Equal(expected, f.Scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(top, f.ContentTop, 3);
    }

    [Fact]
    public void Content_that_fits_stays_at_the_top()
    {
        var f = new Fixture(rows: 2);

        // Two rows are 100 high in a view of 200. Nothing is hidden, so neither the setter nor the
        // drag below may move the content.
        f.Scroll.VerticalNormalizedPosition = 0f;
        f.Rig.Press(new Vector2(640, 300));
        f.Rig.MoveTo(new Vector2(640, 400));
        f.Rig.Release(new Vector2(640, 400));
        f.Rig.Host.Step(30);

        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition);
        Assert.Equal(460f, f.ContentTop, 3);
    }

    [Fact]
    public void Dragging_past_either_end_stops_at_the_end()
    {
        var f = new Fixture();

        f.Rig.Press(new Vector2(640, 300));
        // The content follows the pointer, and 600 upwards is far more than the hidden 200. Both
        // checks come before the release, so the limit must hold during the drag itself.
        f.Rig.MoveTo(new Vector2(640, 900));
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 4);
        f.Rig.MoveTo(new Vector2(640, -500));
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition, 4);
        f.Rig.Release(new Vector2(640, -500));
    }

    [Fact]
    public void A_flick_coasts_and_comes_to_rest_inside_the_limits()
    {
        // Thirty rows are 1500 high and hide 1300, which leaves the flick room to coast.
        var f = new Fixture(rows: 30);
        f.Rig.Press(new Vector2(640, 300));
        f.Rig.MoveTo(new Vector2(640, 320));
        f.Rig.MoveTo(new Vector2(640, 340));
        f.Rig.Release(new Vector2(640, 360));
        float atRelease = f.ContentTop;

        f.Rig.Host.Step(10);
        float coasting = f.ContentTop;
        f.Rig.Host.Step(600);

        Assert.True(coasting > atRelease + 20, $"coasted from {atRelease} to {coasting}");
        // Compared with an exact zero, so the slowdown must end in a full stop and not just fade.
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.InRange(f.Scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void Dragging_the_list_cancels_the_press_on_a_row()
    {
        var f = new Fixture();
        int clicks = 0;
        foreach (var r in f.Rows) r.OnClick.AddListener(() => clicks++);
        var row = UiRig.CentreOf(f.Rows[1]);

        f.Rig.Press(row);
        // Coming back to the starting point does not restore the press: once the list has been
        // dragged, a release over the same row gives no click.
        f.Rig.MoveTo(row + new Vector2(0, 40));
        f.Rig.MoveTo(row);
        f.Rig.Release(row);
        Assert.Equal(0, clicks);

        f.Rig.Press(row);
        // Four pixels are few enough to remain a press, so this release clicks.
        f.Rig.MoveTo(row + new Vector2(0, 4));
        f.Rig.Release(row + new Vector2(0, 4));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_mouse()
    {
        var f = new Fixture();
        f.Rig.Host.MouseMove(new Vector2(640, 360));
        // A wheel value of -1 moves the content up by 40, from 460 to 500.
        f.Rig.Host.Raw.Wheel = -1f;
        f.Rig.Host.Step();

        Assert.Equal(500f, f.ContentTop, 3);
        Assert.True(f.Rig.World.Input.WheelPinching);
    }

    // A grid of picture buttons as the character screen has: 31 cells of 80 with gaps of 20 in a 300 x 200 view centred at (640, 360).
    [Theory]
    [InlineData("a button's edge", 505f, 420f, true)]
    [InlineData("the gap between two buttons", 590f, 420f, true)]
    [InlineData("a button's picture", 640f, 410f, true)]
    [InlineData("outside the view", 640f, 600f, false)]
    public void The_wheel_scrolls_a_grid_of_picture_buttons_from_anywhere_over_it(string _, float x, float y, bool scrolls)
    {
        var rig = new UiRig();
        var view = rig.Box("Grid", Vector2.Zero, new Vector2(300, 200), color: new Vostrel.Engine.Rendering.Color(0, 0, 0, 0.25f));
        view.GameObject.Add(new Mask());
        var content = RectTransform.Create("Content", view.Transform);
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.GameObject.Add(new GridLayout { ColumnCount = 3, CellSize = new Vector2(80, 80), Spacing = new Vector2(20, 20), PaddingLeft = 10, PaddingTop = 10, FitHeight = true });
        // In 3 columns these make 11 rows, over 1000 high, so there is room to scroll.
        for (int i = 0; i < 31; i++)
        {
            var img = RectTransform.Create("CharacterButton" + i, content).GameObject.Add(new Vostrel.Engine.Interface.Image());
            img.GameObject.Add(new Button { TargetGraphic = img });
            var picture = RectTransform.Create("Picture", img.Transform);
            // Leaves a rim of 10 of the button free. The columns start at x 500, 600 and 700, so x
            // 505 is on a rim, and 590 is between two buttons, where just the view's own image
            // lies under the mouse.
            picture.Stretch(10, 10, 10, 10);
            picture.GameObject.Add(new Vostrel.Engine.Interface.Image { RaycastTarget = false });
        }
        view.GameObject.Add(new ScrollRect { Content = content });
        rig.Host.Step();
        float top = content.ScreenRect.YMax;

        rig.Host.MouseMove(new Vector2(x, y));
        rig.Host.Raw.Wheel = -1f;
        rig.Host.Step();

        Assert.Equal(scrolls, content.ScreenRect.YMax > top + 1f);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_take_no_touches()
    {
        var f = new Fixture();
        f.Scroll.VerticalNormalizedPosition = 0f;   // rows 0 to 3 are above the view
        f.Rig.Host.Step();

        // Row 3 now lies from y 460 to 510, so at 470 it is under the point but cut off by the
        // mask; Row 4 fills 410 to 460.
        Assert.Null(f.Rig.Events.ObjectAt(new Vector2(640, 470)));
        Assert.Equal("Row4", f.Rig.Events.ObjectAt(new Vector2(640, 450))?.Name);
    }

    [Fact]
    public void Rows_added_in_the_same_frame_count_when_the_position_is_set()
    {
        var f = new Fixture(rows: 2);
        for (int i = 0; i < 6; i++)
            RectTransform.Create("Extra" + i, f.Content).GameObject.Add(new Vostrel.Engine.Interface.Image());

        // No step runs after the rows are added, so the setter has to count them itself: 8 rows
        // are 400 high, 200 of it hidden.
        f.Scroll.VerticalNormalizedPosition = 0f;

        Assert.Equal(660f, f.ContentTop, 3);
    }
}

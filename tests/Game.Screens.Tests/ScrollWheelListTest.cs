/*
 * Drives the skills and achievement lists with the mouse wheel: one notch over a row, then down to
 * the end, then back to the top. The list's offset shows how far it moved, and the More object
 * must be visible exactly while rows remain below.
 */
using Corvane;
using Game.Tests.Screens.Menu;
using Game.Tests.Support;

namespace Game.Tests.Screens;

public class ScrollWheelListTest
{
    public static readonly TheoryData<string> Lists = new() { "Popup_Skills", "Popup_Achievement" };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer_down_to_its_end_and_back(string popupName)
    {
        using var run = new MenuTestRun();
        Infrastructure.Profile.Level = 20;
        if (popupName == "Popup_Skills")
            GameManager.OpenPopup<Popup_Skills>()!.Setup(null);
        else
            GameManager.OpenPopup<Popup_Achievement>()!.Setup(null);
        run.host.StepSeconds(1.5f);
        var path = "Canvas/" + popupName + "/Window/List";
        var list = run.host.Scene.Find(path)!.GetComponent<UiScrollList>()!;
        var firstRow = list.content!.Children.First(c => c.SceneObject.ActiveSelf).SceneObject;
        var more = run.host.Scene.Find("Canvas/" + popupName + "/Window/More")!;
        Assert.True(more.ActiveInHierarchy, "the rows below the viewport are announced");

        // Over a row's button as much as between rows: the wheel reaches the list.
        run.host.Scroll(path + "/Content/" + firstRow.Name, -1f);
        // A single notch of -1 moves the offset by one wheelStep, so negative scroll goes down the
        // list.
        Assert.Equal(list.wheelStep, list.Offset, 0.01f);
        // A hundred notches are meant to overshoot, so the offset read afterwards is the list's
        // end.
        for (var i = 0; i < 100; i++)
            run.host.Runtime.Input.Scroll(Engine.HeadlessHost.ScreenCenterOf(list.SceneObject), -1f);
        run.host.Step();
        var end = list.Offset;
        Assert.False(more.ActiveInHierarchy, "at the end of the list nothing more is announced");
        Assert.True(end > list.rowPitch, $"the list should scroll past its first row (offset {end})");

        // More notches up than were sent down, so an offset of exactly 0 shows that it stops at
        // the top.
        run.host.Scroll(path, 200f);
        Assert.Equal(0f, list.Offset);
        run.host.Step();
        Assert.True(more.ActiveInHierarchy);
        Assert.Equal(popupName, GameManager.CurrentPopup!.Name);
    }
}

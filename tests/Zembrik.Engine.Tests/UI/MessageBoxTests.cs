namespace Zembrik.Engine.Tests.UI;

// The engine's Resources class shares its name with its folder's namespace.
using Resources = Zembrik.Engine.Resources.Resources;

public class MessageBoxTests
{
    // The game's own template over a button in the middle of the screen.
    private static Harness Scene()
    {
        var h = new Harness();
        h.Source.Templates["MessageBox"] = File.ReadAllText(Path.Combine(Resources.ContentRoot, "templates", "MessageBox.yaml"));
        return h.Load("""
            nodes:
              - name: Rec
                components: [{type: Recorder, Label: rec}]
              - name: Canvas
                components: [{type: Canvas}]
                children:
                  - name: Below
                    components:
                      - {type: UiImage, Size: [960, 540]}
                      - type: UiButton
                        OnClick: [{component: Recorder, node: /Rec, op: Add, args: [below]}]
              - template: MessageBox
                name: Box
                active: false
                components: []
            """);
    }

    private static UiMessageBox Box(Harness h) => h.World.Find("Box")!.GetComponent<UiMessageBox>()!;

    [Theory]
    [InlineData(true, 370, 180, "confirm")]   // OK on the left of the button row
    [InlineData(true, 590, 180, "cancel")]    // Cancel on the right
    [InlineData(false, 480, 180, "confirm")]  // alone, OK moves to the middle
    public void While_open_the_box_takes_every_press_and_its_buttons_answer_and_close_it(bool twoButtons, float x, float y, string answer)
    {
        using var h = Scene();
        Box(h).OnConfirm.AddListener(() => Recorder.Lines.Add("confirm"));
        Box(h).OnCancel.AddListener(() => Recorder.Lines.Add("cancel"));
        Pointer.Click(h, 480, 500);
        Assert.Equal(["below"], Recorder.Lines.Where(l => l == "below"));

        Box(h).ShowChoice("Leave the level?", twoButtons);
        Assert.Equal("Leave the level?", h.World.Find("Box/Panel/Message")!.GetComponent<UiText>()!.Text);
        Pointer.Click(h, 480, 500);   // outside the panel: blocked, not passed to the button below
        Pointer.Click(h, 480, 270);   // on the panel's text
        Assert.Single(Recorder.Lines, l => l == "below");
        Assert.True(Box(h).IsOpen);

        Pointer.Click(h, x, y);
        Assert.Equal([answer], Recorder.Lines.Where(l => l is "confirm" or "cancel"));
        Assert.False(Box(h).IsOpen);
        Pointer.Click(h, 480, 500);
        Assert.Equal(2, Recorder.Lines.Count(l => l == "below"));
    }
}

/*
 * Checks the static logging wrapper and its component through the harness's captured log: silence
 * when disabled, messages held until an on-screen text starts, and a component that has no text to
 * use. The wrapper's switch, text and buffer are static, so each test creates a SceneHarness
 * first, whose constructor and Dispose reset them.
 */
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Tests.Toolkit;

public sealed class DebugTests
{
    [Fact]
    public void Shipped_configuration_discards_every_message()
    {
        using var h = new SceneHarness();
        // Must follow the harness, whose constructor switches the wrapper on.
        zbUtil_Debug.Enabled = false;
        zbUtil_Debug.Log("quiet one");
        zbUtil_Debug.LogWarning("quiet two");
        zbUtil_Debug.LogError("quiet three");
        new zbUtil_DebugComponent().LogError("quiet four");
        Assert.Equal(0, h.Count("quiet"));
        Assert.Equal("", zbUtil_Debug.mBeforeInitStr);
    }

    [Fact]
    public void Messages_before_a_text_exists_show_when_it_starts()
    {
        using var h = new SceneHarness();
        zbUtil_Debug.Log("early");
        new zbUtil_DebugComponent().LogWarning("careful");
        Assert.Equal(1, h.Count("careful", LogLevel.Warning));
        h.Load("""
            nodes:
              - name: Canvas
                components: [{type: Canvas}]
                children:
                  - name: Console
                    components: [{type: UiText, Text: "> "}, {type: zbUtil_Debug, m_LogStr: .}]
            """);
        h.Step();
        var text = h.Get<UiText>("/Canvas/Console");
        // Both early messages, from the static call and the component, are appended to the text's
        // own "> " in call order, each ending in a newline.
        Assert.Equal("> early\ncareful\n", text.Text);
        Assert.Equal("", zbUtil_Debug.mBeforeInitStr);
        zbUtil_Debug.LogError("late");
        Assert.EndsWith("late\n", text.Text);
    }

    [Fact]
    public void Component_without_a_text_logs_and_leaves_none_in_use()
    {
        using var h = new SceneHarness();
        // A text is planted so that the last assertion shows the component cleared it.
        zbUtil_Debug.mLogStr = new UiText();
        h.Load("nodes:\n  - name: Dbg\n    components: [{type: zbUtil_Debug}]\n");
        h.Step();
        Assert.Equal(1, h.Count("Error: zbUtil_Debug::Start(). m_LogStr is null , name: Dbg", LogLevel.Error));
        Assert.Null(zbUtil_Debug.mLogStr);
    }
}

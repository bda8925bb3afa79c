/*
 * Checks how sprite and clip lookups answer for content that exists, content that is missing and
 * paths that point outside the content folder.
 */
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.ResourceLoading;

// The engine's Resources class shares its name with its folder's namespace.
using Resources = Zembrik.Engine.Resources.Resources;

public class ResourcesTests
{
    [Fact]
    public void A_missing_picture_is_the_placeholder_and_is_reported_once()
    {
        using var h = new Harness();
        var a = Resources.LoadSprite("UI/NoSuchSheet#thing");
        var b = Resources.LoadSprite("UI/NoSuchSheet#thing");
        Assert.True(Resources.IsPlaceholder(a));
        // The second request returns the same placeholder object and adds no second log line.
        Assert.Same(a, b);
        Assert.Single(h.Logs.Lines, l => l.Message.Contains("UI/NoSuchSheet#thing"));
        Assert.Empty(Resources.LoadAll("UI/NoSuchSheet"));
    }

    [Fact]
    public void A_sheet_gives_one_sprite_by_name_or_all_of_them_in_order()
    {
        var all = Resources.LoadAll("UI/Common");
        Assert.True(all.Length > 10);
        var button = Resources.LoadSprite("UI/Common", "button");
        Assert.Equal("button", button.Name);
        Assert.Contains(button, all);
        // The name after # means the same as the second argument; with neither, the sheet's first
        // sprite is returned.
        Assert.Equal(button, Resources.LoadSprite("UI/Common#button"));
        Assert.Equal(all[0], Resources.LoadSprite("UI/Common"));
    }

    /// <summary>
    /// The last path goes down one folder and up two, so it ends outside despite its harmless
    /// start. A refused sprite becomes the placeholder, a refused clip null.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("UI/../../secret")]
    public void Paths_can_not_leave_the_content_folder(string path)
    {
        using var h = new Harness();
        Assert.True(Resources.IsPlaceholder(Resources.LoadSprite(path)));
        Assert.Null(Resources.LoadClip(path));
    }
}

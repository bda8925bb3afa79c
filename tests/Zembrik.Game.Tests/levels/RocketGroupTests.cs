using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The rocket levels of group "Rocket", played through the level frame with scripted volume.</summary>
public class RocketGroupTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";
    private const string Reason = "LevelFrame/Panels/Fail/Panel/Reason";

    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Rocket_5"] = "level_Rocket_6",
        ["level_Rocket_6"] = "level_Rocket_7",
        ["level_Rocket_7"] = "level_Knife_1",
    };

    /// <summary>A voice loud enough to count but too soft to lift the rocket (its mover starts at 0.2).</summary>
    private const float Mutter = 0.15f;

    private static float X(LevelWorld w, string node) => w.Node(node).Transform.Position.X;

    private static void Retry(LevelWorld w) =>
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");

    [Theory]
    [InlineData("level_Rocket_5", 1)] // through the twins' gap straight on to the moon
    [InlineData("level_Rocket_6", 2)] // a hop to the star's height, then past the comet onto the planet
    [InlineData("level_Rocket_7", 2)] // take-off under the moon, then past the cloud and the comet
    public void The_winning_script_lands_the_rocket_and_the_save_shows_the_pass(string level, int voices)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        Assert.Equal("rocket", w.Sprite("Rocket"));
        w.AssertPassed(level, voices, 3);
    }

    [Theory]
    [InlineData("level_Rocket_5", "Desktop", 19)]
    [InlineData("level_Rocket_5", "Steam", 20)]
    [InlineData("level_Rocket_6", "Desktop", 19)]
    [InlineData("level_Rocket_6", "Steam", 20)]
    [InlineData("level_Rocket_7", "Desktop", 19)]
    [InlineData("level_Rocket_7", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    [Theory]
    [InlineData("level_Rocket_5", "level_Rocket_5.fail", "twin cloud sooted", "rocket_sooty")]
    [InlineData("level_Rocket_6", "level_Rocket_6.fail", "comet", "rocket")]
    [InlineData("level_Rocket_6", "level_Rocket_6.nostar", "star was left behind", "rocket")]
    [InlineData("level_Rocket_6", "level_Rocket_6.adrift", "past the planet", "rocket")]
    [InlineData("level_Rocket_7", "level_Rocket_7.fail", "missed the moon", "rocket")]
    [InlineData("level_Rocket_7", "level_Rocket_7.cloud", "dark cloud sooted", "rocket_sooty")]
    [InlineData("level_Rocket_7", "level_Rocket_7.comet", "comet", "rocket")]
    public void Each_way_of_failing_says_what_happened(string level, string script, string reason, string rocket)
    {
        using var w = new LevelWorld(level);
        w.Play(script);
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.False(w.Shown(Win));
        Assert.Contains(reason, w.Node(Reason).GetComponent<UiText>()!.Text);
        Assert.Equal(rocket, w.Sprite("Rocket"));
        Assert.Empty(w.Errors);
    }

    // "level_Rocket_5": 3 stars up to 15 voices, 2 up to 20.
    [Theory]
    [InlineData(15, 3)]
    [InlineData(16, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 1)]
    public void Mutters_before_the_flight_cost_stars_at_the_limits_of_the_star_table_of_level_Rocket_5(int voices, int stars)
    {
        using var w = new LevelWorld("level_Rocket_5");
        w.StepUntil(() => w.State("Level", "Level") == "Fly", "play");
        for (int i = 1; i < voices; i++)
        {
            w.Speak(Mutter, 16);
            w.Step(4);
        }
        Assert.Equal(-2.05f, w.Node("Rocket").Transform.Position.Y, 3);
        // Off as the gap swings in from the right, as in the winning script (the left twin near -0.3).
        float last = X(w, "LeftTwin");
        for (int f = 0; f < 400 && !(X(w, "LeftTwin") < -0.3f && last >= -0.3f); f++)
        {
            last = X(w, "LeftTwin");
            w.Step();
        }
        Assert.InRange(X(w, "LeftTwin"), -0.45f, -0.3f);
        w.Speak(0.6f, 200);
        w.StepUntil(() => w.Shown(Win), "the win panel", 200);
        w.AssertPassed("level_Rocket_5", voices, stars);
    }

    // The movers fly on the level's own listener, the one the touch pad speaks through (full volume while held).
    // Presses as "from:frames", counted from the scene's load; each one long enough (0.2 s) to count as a voice.
    [Theory]
    [InlineData("level_Rocket_5", "200:90")]           // full speed is quicker through the gap than a voice of 0.6
    [InlineData("level_Rocket_6", "150:16,330:80")]    // a tap up to the star's height, then on to the planet
    [InlineData("level_Rocket_7", "470:14,620:90")]    // a tap takes off under the moon
    [InlineData("level_Rocket_1", "280:100")]
    [InlineData("level_Rocket_01", "250:100")]
    public void In_touch_mode_the_hint_says_so_and_holding_space_flies_the_rocket_in(string level, string presses)
    {
        using var w = new LevelWorld(level);
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true; // as --touch does: the level's own mode switch turns its touch pad on
        w.Step(60);
        Assert.True(w.World.Find("LevelFrame/Hud/TouchPad")!.GetComponent<zbTouchInput>()!.Enabled);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
        int frame = 60, count = 0;
        foreach (var press in presses.Split(','))
        {
            var (from, hold) = (int.Parse(press.Split(':')[0]), int.Parse(press.Split(':')[1]));
            w.Step(from - frame);
            w.World.Input.SetKey(Key.Space, true);
            w.Step(hold);
            w.World.Input.SetKey(Key.Space, false);
            frame = from + hold;
            count++;
        }
        w.Step(300);
        w.AssertPassed(level, count, 3);
    }

    [Theory]
    [InlineData("level_Rocket_5", "level_Rocket_5.fail", "LeftTwin,RightTwin")]
    [InlineData("level_Rocket_7", "level_Rocket_7.cloud", "DarkCloud")]
    public void Flying_into_a_dark_cloud_soots_the_rocket_and_earns_Rocket_DarkCloud_once(string level, string script, string clouds)
    {
        using var w = new LevelWorld(level);
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched(script, popUps);
        Assert.True(w.Shown(Fail));
        Assert.Equal("rocket_sooty", w.Sprite("Rocket"));
        Assert.All(clouds.Split(','), c => Assert.Equal("dark_cloud_laugh", w.Sprite(c)));
        w.AssertEarned(popUps, "Rocket_DarkCloud");

        // Sooted again after Retry: the record stays, no second pop-up.
        Retry(w);
        w.PlayWatched(script, popUps);
        Assert.True(w.Shown(Fail));
        w.AssertEarned(popUps, "Rocket_DarkCloud");
    }

    [Theory]
    [InlineData("level_Rocket_5", "LeftTwin,RightTwin")]
    [InlineData("level_Rocket_7", "DarkCloud")]
    public void Slipping_past_the_clouds_earns_no_Rocket_DarkCloud(string level, string clouds)
    {
        using var w = new LevelWorld(level);
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched(level + ".win", popUps);
        Assert.True(w.Shown(Win));
        Assert.All(clouds.Split(','), c => Assert.Equal("dark_cloud", w.Sprite(c)));
        w.AssertNotEarned(popUps, "Rocket_DarkCloud");
    }

    [Theory]
    [InlineData("level_Rocket_6.sadstar", true)] // waits at the star's height until the sad star drifts into it
    [InlineData("level_Rocket_6.win", false)]    // the ordinary flight leaves it alone
    public void Bumping_into_the_sad_star_cheers_it_up_and_earns_Rocket_SadStar(string script, bool bumped)
    {
        using var w = new LevelWorld("level_Rocket_6");
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched(script, popUps);
        Assert.True(w.Shown(Win), "no win panel");
        Assert.True(w.Shown("Rocket/Star"), "the rocket carries no star");
        Assert.Equal(bumped ? "star_happy" : "star_sad", w.Sprite("SadStar"));
        if (bumped) w.AssertEarned(popUps, "Rocket_SadStar");
        else w.AssertNotEarned(popUps, "Rocket_SadStar");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_space_wind_blows_the_rocket_sideways_as_it_climbs_and_the_landing_plants_a_flag()
    {
        using var w = new LevelWorld("level_Rocket_6");
        var rocket = w.Node("Rocket").Transform;
        var start = rocket.Position;
        w.Play("level_Rocket_6.win");
        var moved = rocket.Position - start;
        Assert.True(moved.Y > 2, "the rocket did not climb");
        Assert.Equal(0.7f, moved.X / moved.Y, 2);
        Assert.True(w.Shown("Planet/Flag"), "no flag on the planet");
        // The planet stopped where the rocket met it.
        float x = X(w, "Planet");
        w.Step(60);
        Assert.Equal(x, X(w, "Planet"));
    }

    [Fact]
    public void The_planet_carries_the_rocket_until_it_takes_off_and_then_the_rocket_keeps_its_place()
    {
        using var w = new LevelWorld("level_Rocket_7");
        w.StepUntil(() => w.State("Level", "Level") == "OnPad", "play");
        // Mutters count but do not lift it off the planet.
        for (int i = 0; i < 3; i++)
        {
            w.Speak(Mutter, 20);
            for (int f = 0; f < 40; f++)
            {
                w.Step();
                Assert.Equal(X(w, "Planet"), X(w, "Rocket"), 3);
            }
        }
        Assert.Equal("OnPad", w.State("Level", "Level"));
        Assert.True(MathF.Abs(X(w, "Rocket")) > 0.5f, "the planet never carried the rocket anywhere");

        w.Speak(0.6f, 22);
        Assert.Equal("Fly", w.State("Level", "Level"));
        float launched = X(w, "Rocket");
        w.Step(120);
        Assert.Equal(launched, X(w, "Rocket"));
        Assert.NotEqual(launched, X(w, "Planet"), 1);
    }
}

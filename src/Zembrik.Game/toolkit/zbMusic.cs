using System.Globalization;
using System.Text.Json;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// Background music on the kept services: the menu loop on menus, a loop per theme in levels (by the level's
/// group), faded across scene changes. While a level listens (every level, and the voice panel) the music is
/// ducked under the voice, so speakers never give the microphone a voice. The player's music and effects
/// volumes are kept in "sound.json" in the data folder.
/// </summary>
[SceneComponent]
public class zbMusic : Component
{
    public const string cSettingsFile = "sound.json";
    public const float cDefaultMusic = 0.7f, cDefaultEffects = 1f;

    public string m_MenuTrack = "music_menu";
    /// <summary>Share of the music volume left while a level listens.</summary>
    public float m_Duck = 0.35f;
    public float m_FadeTime = 0.4f;
    /// <summary>Scenes that bring their own music as part of play (the lift's tune): ours stays off there.</summary>
    public string[] m_Quiet = ["level_Elevator"];

    private static readonly Dictionary<string, string> sGroupTracks = new(StringComparer.Ordinal)
    {
        ["UFO"] = "music_meadow", ["Knife"] = "music_meadow", ["Balance"] = "music_meadow", ["Fart"] = "music_meadow",
        ["Rocket0"] = "music_space", ["Rocket"] = "music_space",
        ["Diving"] = "music_sea", ["Ice"] = "music_sea", ["Board"] = "music_sea", ["Island"] = "music_sea",
        ["Desert_1"] = "music_desert", ["Desert_2"] = "music_desert",
        ["Forest_1"] = "music_forest", ["Forest_2"] = "music_forest",
        ["Wolf"] = "music_spooky", ["Maze"] = "music_spooky", ["Ghost"] = "music_spooky",
    };

    private static readonly Dictionary<string, string> sSceneTracks = new(StringComparer.Ordinal)
    {
        ["CatchFish"] = "music_sea", ["PartyGame"] = "music_meadow",
    };

    private AudioSource? mSource;
    private string mScene = "\0";
    private string mPlaying = "";
    private string mWanted = "";
    private float mFade; // 0 silent .. 1 full, for the change of track

    /// <summary>The loop playing now ("" for none).</summary>
    public string Playing => mPlaying;

    /// <summary>The level the music is at now, after the player's setting, ducking and fades (tests, benchmarks).</summary>
    public float CurrentVolume => mSource?.Volume * (mSource?.Music == true ? W.GetSystem<AudioSystem>().MusicVolume : 1) ?? 0;

    protected override void Awake()
    {
        var node = W.CreateNode("Music", Node);
        mSource = new AudioSource { Music = true, Loop = true, Volume = 0 };
        node.AddComponent(mSource);
        var (music, effects) = Load(SettingsPath);
        var audio = W.GetSystem<AudioSystem>();
        audio.MusicVolume = music;
        audio.EffectsVolume = effects;
    }

    private string SettingsPath => Path.Combine(W.Application.PersistentDataPath, cSettingsFile);

    /// <summary>The loop a scene plays: a level's theme, or the menu's.</summary>
    public string TrackFor(string scene)
    {
        if (Array.IndexOf(m_Quiet, scene) >= 0) return "";
        if (sSceneTracks.TryGetValue(scene, out var t)) return t;
        if (scene.StartsWith("level_", StringComparison.Ordinal) && Array.IndexOf(zbSaveLoadMgr2.mLevelNames, scene) >= 0)
            return sGroupTracks.GetValueOrDefault(zbSaveLoadMgr2.GetLoadingFileName(scene), "music_meadow");
        return m_MenuTrack;
    }

    private bool Listening() =>
        W.SceneName.StartsWith("level_", StringComparison.Ordinal)
        || W.FindObjectOfType<zbVoiceSettingsPanel>() is { IsActiveAndEnabled: true };

    protected override void Update()
    {
        if (mSource is null) return;
        if (W.SceneName != mScene)
        {
            mScene = W.SceneName;
            mWanted = TrackFor(mScene);
        }
        float dt = Time.UnscaledDeltaTime;
        float step = m_FadeTime <= 0 ? 1 : dt / m_FadeTime;
        if (mWanted != mPlaying)
        {
            // Fade the old loop out, then start the new one.
            mFade = Math.Max(0, mFade - step);
            if (mFade <= 0 || mPlaying == "")
            {
                mPlaying = mWanted;
                mSource.Stop();
                mSource.Clip = mPlaying == "" ? null : Resources.LoadClip(mPlaying);
                if (mSource.Clip is not null && W.GetSystem<AudioSystem>().MusicVolume > 0) mSource.Play();
            }
        }
        else mFade = Math.Min(1, mFade + step);
        // A loop kept silent by a zero setting starts when the player turns the music up.
        if (mSource.Clip is not null && !mSource.IsPlaying && W.GetSystem<AudioSystem>().MusicVolume > 0) mSource.Play();
        float target = mFade * (Listening() ? m_Duck : 1f);
        if (MathF.Abs(mSource.Volume - target) > 0.0005f) mSource.Volume = target;
    }

    public float GetMusicVolume() => W.GetSystem<AudioSystem>().MusicVolume;

    public float GetEffectsVolume() => W.GetSystem<AudioSystem>().EffectsVolume;

    /// <summary>Sets and keeps the player's music volume (0–1).</summary>
    public void SetMusicVolume(float volume)
    {
        var audio = W.GetSystem<AudioSystem>();
        audio.MusicVolume = volume;
        if (mSource is not null) mSource.Volume = mSource.Volume; // re-applies the new setting to the playing loop
        Save();
    }

    /// <summary>Sets and keeps the player's effects volume (0–1).</summary>
    public void SetEffectsVolume(float volume)
    {
        W.GetSystem<AudioSystem>().EffectsVolume = volume;
        Save();
    }

    private void Save()
    {
        var audio = W.GetSystem<AudioSystem>();
        try
        {
            Directory.CreateDirectory(W.Application.PersistentDataPath);
            File.WriteAllText(SettingsPath, string.Create(CultureInfo.InvariantCulture, $"{{\"music\": {audio.MusicVolume:0.###}, \"effects\": {audio.EffectsVolume:0.###}}}\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound settings not saved ({ex.Message}); they last until the game closes.");
        }
    }

    /// <summary>The kept volumes; the defaults when the file is missing, and with one warning when it is unreadable.</summary>
    public static (float Music, float Effects) Load(string path)
    {
        if (!File.Exists(path)) return (cDefaultMusic, cDefaultEffects);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            float Read(string key, float fallback) =>
                doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? Math.Clamp(v.GetSingle(), 0f, 1f) : fallback;
            return (Read("music", cDefaultMusic), Read("effects", cDefaultEffects));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Warning($"Sound settings \"{path}\" unreadable ({ex.Message}); using the defaults.");
            return (cDefaultMusic, cDefaultEffects);
        }
    }
}

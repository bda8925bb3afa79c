using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The phone's system, as the desktop answers it. The audio-recording permission is held once the
/// player has consented (the permission request stands for the system prompt, and the consent is
/// saved with the microphone settings) and a capture device exists. Of the system objects it knows
/// the activity, URIs and intents, enough for the app-settings request, which it turns into
/// <see cref="SettingsPageRequested"/> so the game can open its own microphone settings.
/// </summary>
public sealed class DesktopOsBridge(MicrophoneSystem microphone) : IOsBridge, IAppSettingsPage
{
    public const string RecordAudio = "android.permission.RECORD_AUDIO";
    public const string PackageName = "com.zembrik.game";
    private const string AppDetailsAction = "android.settings.APPLICATION_DETAILS_SETTINGS";

    private bool _toldNoDevice;

    /// <summary>Raised when the game asks for its page in the system settings.</summary>
    public event Action? SettingsPageRequested;

    /// <summary>Every bridge call made, as "Class.method(args)" (newest last), for tests and diagnostics.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Class names of released objects, in release order.</summary>
    public List<string> Released { get; } = new();

    public bool HasUserAuthorizedPermission(string permission)
    {
        if (permission != RecordAudio) return false;
        if (!microphone.HasDevice)
        {
            // Once per run (the capture service asks every frame), unless the microphone has said so already.
            if (!_toldNoDevice && microphone.Message is null)
                Log.Warning("No microphone found: the game can't hear you. Touch mode (space bar or pointer) plays without one.");
            _toldNoDevice = true;
            return false;
        }
        return microphone.IsAllowed;
    }

    public void RequestUserPermission(string permission)
    {
        if (permission == RecordAudio) microphone.GiveConsent();
    }

    public IBridgeObject GetActivityHolder() => new Obj(this, "ActivityHolder");

    public IBridgeObject GetClass(string className) => new Obj(this, className);

    public IBridgeObject NewObject(string className, params object?[] args)
    {
        Note(className, "<init>", args);
        if (className != "android.content.Intent") throw new NotSupportedException($"The desktop can't make a {className}.");
        return new Obj(this, className) { Action = args.Length > 0 ? args[0] as string : null, Data = args.Length > 1 ? args[1] as Obj : null };
    }

    private void Note(string cls, string method, object?[] args) =>
        Calls.Add($"{cls}.{method}({string.Join(", ", args.Select(a => a is Obj o ? o.ClassName : a?.ToString() ?? "null"))})");

    private sealed class Obj(DesktopOsBridge bridge, string className) : IBridgeObject
    {
        public string ClassName { get; } = className;
        public string? Action { get; init; }
        public Obj? Data { get; init; }
        public string? Text { get; init; }
        private readonly List<string> _categories = new();
        private int _flags;
        private bool _released;

        public void Call(string method, params object?[] args)
        {
            bridge.Note(ClassName, method, args);
            switch (ClassName, method)
            {
                case ("android.content.Intent", "addCategory"): _categories.Add((string)args[0]!); return;
                case ("android.content.Intent", "setFlags"): _flags = Convert.ToInt32(args[0], System.Globalization.CultureInfo.InvariantCulture); return;
                case ("android.app.Activity", "startActivity"):
                    if (args is [Obj { ClassName: "android.content.Intent", Action: AppDetailsAction } intent]
                        && intent.Data?.Text == "package:" + PackageName)
                    {
                        bridge.SettingsPageRequested?.Invoke();
                        return;
                    }
                    throw new NotSupportedException("The desktop can only open the game's own settings page.");
            }
            throw new NotSupportedException($"The desktop has no {ClassName}.{method}.");
        }

        public T Call<T>(string method, params object?[] args)
        {
            bridge.Note(ClassName, method, args);
            if (ClassName == "android.app.Activity" && method == "getPackageName" && PackageName is T name) return name;
            throw new NotSupportedException($"The desktop has no {ClassName}.{method}.");
        }

        public IBridgeObject CallObject(string method, params object?[] args)
        {
            bridge.Note(ClassName, method, args);
            if (ClassName == "android.net.Uri" && method == "fromParts" && args.Length == 3)
                return new Obj(bridge, "android.net.Uri") { Text = $"{args[0]}:{args[1]}" + (args[2] is string f ? "#" + f : "") };
            throw new NotSupportedException($"The desktop has no {ClassName}.{method}.");
        }

        public IBridgeObject GetStaticObject(string field)
        {
            bridge.Note(ClassName, field, []);
            if (ClassName == "ActivityHolder" && field == "currentActivity") return new Obj(bridge, "android.app.Activity");
            throw new NotSupportedException($"The desktop has no {ClassName}.{field}.");
        }

        public void Dispose()
        {
            if (_released) return;
            _released = true;
            bridge.Released.Add(ClassName);
        }
    }
}

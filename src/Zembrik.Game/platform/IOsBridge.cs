namespace Zembrik.Game.Platform;

/// <summary>
/// The game's way into the phone's system: permission queries and requests, and calls on system
/// objects by class and method name. On the desktop the platform project's bridge stands in for it.
/// </summary>
public interface IOsBridge
{
    /// <summary>Does the app hold the permission (for example "android.permission.RECORD_AUDIO").</summary>
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks the system to show its request for the permission.</summary>
    void RequestUserPermission(string permission);

    /// <summary>The object that holds the current activity (its static "currentActivity").</summary>
    IBridgeObject GetActivityHolder();

    /// <summary>A system class, for its static operations.</summary>
    IBridgeObject GetClass(string className);

    /// <summary>A new system object made with the class's constructor.</summary>
    IBridgeObject NewObject(string className, params object?[] args);
}

/// <summary>A bridge that turns the request for the app's system settings page into an event, so the game can open its own.</summary>
public interface IAppSettingsPage
{
    /// <summary>Raised when the game asks for its page in the system settings.</summary>
    event Action? SettingsPageRequested;
}

/// <summary>A system object or class reached through the bridge; dispose it to release it.</summary>
public interface IBridgeObject : IDisposable
{
    /// <summary>The object's class name.</summary>
    string ClassName { get; }

    /// <summary>Calls an operation whose result is not needed.</summary>
    void Call(string method, params object?[] args);

    /// <summary>Calls an operation that returns a plain value (text, number).</summary>
    T Call<T>(string method, params object?[] args);

    /// <summary>Calls an operation (static, on a class) that returns an object.</summary>
    IBridgeObject CallObject(string method, params object?[] args);

    /// <summary>Reads a static field that holds an object.</summary>
    IBridgeObject GetStaticObject(string field);
}

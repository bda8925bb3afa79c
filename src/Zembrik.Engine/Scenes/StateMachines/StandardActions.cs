/*
 * Fills the FsmActions registry with the built-in actions, pairing the name used in scene data
 * with a factory that makes the action object. StateMachine.Bind asks an action's registry entry
 * for a new object for each action of each state, so per-run fields in an action are not shared
 * between states or machines. Some registrations also pass the name of one parameter.
 */
namespace Zembrik.Engine.Scenes;

/// <summary>The actions every scene can use; docs/state-machines.md describes each one.</summary>
internal static class StandardActions
{
    /// <summary>
    /// Has to run before definitions that use these names are built, because an action spec already
    /// carries its registry entry when StateMachine.Bind reads it.
    /// </summary>
    public static void RegisterAll()
    {
        // flow
        FsmActions.Register("wait", () => new WaitAction(), "time");
        // The two "event" strings are separate things: the first is the action's name, the last a
        // parameter's name.
        FsmActions.Register("event", () => new EventAction(), "event");
        FsmActions.Register("nextFrame", () => new NextFrameAction(), "event");
        FsmActions.Register("send", () => new SendAction());
        FsmActions.Register("broadcast", () => new BroadcastAction(), "event");
        FsmActions.Register("randomEvent", () => new RandomEventAction(), "events");
        FsmActions.Register("loadScene", () => new LoadSceneAction(), "scene");
        FsmActions.Register("reloadScene", () => new ReloadSceneAction());
        FsmActions.Register("timeScale", () => new TimeScaleAction(), "scale");
        FsmActions.Register("log", () => new LogAction(), "text");
        FsmActions.Register("getName", () => new GetNameAction());
        // variables
        FsmActions.Register("set", () => new SetAction());
        FsmActions.Register("setGlobal", () => new SetGlobalAction());
        FsmActions.Register("math", () => new MathAction());
        FsmActions.Register("random", () => new RandomAction());
        FsmActions.Register("compare", () => new CompareAction());
        FsmActions.Register("getEventData", () => new GetEventDataAction());
        // One class serves the three array actions, and the constructor text picks the operation.
        // The compiler does not check that text, so change it here and in ArrayAction together.
        FsmActions.Register("arrayGet", () => new ArrayAction("get"));
        FsmActions.Register("arraySet", () => new ArrayAction("set"));
        FsmActions.Register("arrayLength", () => new ArrayAction("length"));
        // nodes, pictures, sound
        FsmActions.Register("activate", () => new ActivateAction(), "node");
        FsmActions.Register("destroy", () => new DestroyAction(), "node");
        FsmActions.Register("setText", () => new SetTextAction());
        FsmActions.Register("setSprite", () => new SetSpriteAction());
        FsmActions.Register("playSound", () => new PlaySoundAction(), "clip");
        // tweens
        FsmActions.Register("moveTo", () => new MoveToAction());
        FsmActions.Register("scaleTo", () => new ScaleToAction());
        FsmActions.Register("rotateTo", () => new RotateToAction());
        FsmActions.Register("fadeTo", () => new FadeToAction());
        // input
        FsmActions.Register("keyDown", () => new KeyAction("down"));
        // As with the array actions, the name in scene data and the mode text are independent;
        // renaming one leaves the other as it is.
        FsmActions.Register("keyUp", () => new KeyAction("up"));
        FsmActions.Register("keyHeld", () => new KeyAction("held"));
        FsmActions.Register("pointerDown", () => new PressAction("down"), "event");
        FsmActions.Register("pointerUp", () => new PressAction("up"), "event");
        FsmActions.Register("anyKey", () => new PressAction("any"), "event");
        // game code
        FsmActions.Register("call", () => new CallAction());
    }
}

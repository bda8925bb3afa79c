namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;
using Zembrik.Engine.Audio;
using Zembrik.Engine.Rendering;
using Zembrik.Engine.Resources;
using Zembrik.Engine.UI;

/// <summary>{node, active, everyFrame}: shows or hides a node.</summary>
internal sealed class ActivateAction : InstantAction
{
    private Node _node = null!;
    private FsmArg _active = null!;

    protected override void BindArgs(ActionArgs a)
    {
        _node = a.NodeRef("node");
        _active = a.ArgOr("active", FsmVarType.Bool, "true");
    }

    protected override void Do() => _node.SetActive(_active.Bool);
}

/// <summary>{node}: destroys a node at the end of the frame.</summary>
internal sealed class DestroyAction : FsmAction
{
    private Node _node = null!;
    protected internal override void Bind(ActionArgs a) => _node = a.NodeRef("node");
    protected internal override void OnEnter() { Finish(); World.Destroy(_node); }
}

/// <summary>{node, text, everyFrame}: sets the text of a UI text; "{name}" takes a variable's value.</summary>
internal sealed class SetTextAction : InstantAction
{
    private UiText _target = null!;
    private TextTemplate _text = null!;

    protected override void BindArgs(ActionArgs a)
    {
        var node = a.NodeRef("node");
        _target = node.GetComponent<UiText>() ?? throw a.Error("node", $"node \"{node.Path}\" has no UiText");
        _text = new TextTemplate(a.Text("text"), a.Machine, a.Required("text"), "text");
    }

    protected override void Do()
    {
        var t = _text.Render();
        if (!ReferenceEquals(t, _target.Text)) _target.Text = t;
    }
}

/// <summary>{node, sprite}: shows another sprite on a sprite renderer or UI image ("Sheet#name").</summary>
internal sealed class SetSpriteAction : InstantAction
{
    private SpriteRenderer? _renderer;
    private UiImage? _image;
    private Sprite? _sprite;
    private TextTemplate? _path;

    protected override void BindArgs(ActionArgs a)
    {
        var node = a.NodeRef("node");
        _renderer = node.GetComponent<SpriteRenderer>();
        _image = _renderer is null ? node.GetComponent<UiImage>() : null;
        if (_renderer is null && _image is null) throw a.Error("node", $"node \"{node.Path}\" has no SpriteRenderer or UiImage");
        // A path with "{name}" holes is looked up when the action runs; a plain one once, here.
        var path = new TextTemplate(a.Text("sprite"), a.Machine, a.Required("sprite"), "sprite");
        if (path.IsConstant) _sprite = Resources.LoadSprite(path.Render());
        else _path = path;
    }

    protected override void Do()
    {
        var sprite = _sprite ?? Resources.LoadSprite(_path!.Render());
        if (_renderer is not null) _renderer.Sprite = sprite;
        else _image!.Sprite = sprite;
    }
}

/// <summary>"playSound: jump" or {clip, volume}: plays a sound from content/sounds once.</summary>
internal sealed class PlaySoundAction : FsmAction
{
    private AudioClip? _clip;
    private FsmArg _volume = null!;

    protected internal override void Bind(ActionArgs a)
    {
        _clip = Resources.LoadClip(a.Text("clip"));
        _volume = a.ArgOr("volume", FsmVarType.Float, "1");
    }

    protected internal override void OnEnter()
    {
        Finish();
        World.GetSystem<AudioSystem>().PlayOneShot(_clip, _volume.Float);
    }
}

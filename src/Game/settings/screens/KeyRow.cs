using Engine;
using Engine.UI;

namespace Korvath.Settings.Screens;

/// <summary>One action's row on the keys section: its name, its key (with the second key, if any) and its pad
/// button, kept current; pressing the row asks for a new key or button.</summary>
public sealed class KeyRow : Behaviour
{
    public GameAction action;
    public Text? key;
    public Image? padGlyph;
    public Text? padLabel;
    public RebindPrompt? prompt;

    private int shownVersion = -1;

    public void OnClick() => prompt?.Ask(action);

    protected override void OnEnable() => Refresh(true);

    protected override void Update() => Refresh(false);

    private void Refresh(bool force)
    {
        var bindings = GameSettings.Current.bindings;
        if (!force && bindings.version == shownVersion)
            return;
        shownVersion = bindings.version;
        if (key is not null)
        {
            var second = bindings.AlternateOf(action);
            key.text = second == KeyCode.None
                ? KeyNames.Of(bindings.KeyOf(action))
                : $"{KeyNames.Of(bindings.KeyOf(action))}  /  {KeyNames.Of(second)}";
        }
        var pad = bindings.PadOf(action);
        var glyph = pad != PadButton.None ? ControlGlyphs.Pad(pad)
            : action is GameAction.MoveForward or GameAction.MoveBack or GameAction.MoveLeft or GameAction.MoveRight ? ControlGlyphs.moveStick
            : null;
        if (padGlyph is not null)
        {
            padGlyph.sprite = glyph;
            padGlyph.enabled = glyph is not null;
        }
        if (padLabel is not null)
            padLabel.text = glyph is null ? "—" : pad != PadButton.None ? KeyNames.ShortOf(pad) : "";
    }
}

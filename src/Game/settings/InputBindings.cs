using System;
using System.Collections.Generic;
using System.Text;
using Engine;

namespace Korvath.Settings;

/// <summary>
/// The key, second key and pad button of every <see cref="GameAction"/>. Keys are physical keys: they name a
/// place on the keyboard (the one a US layout labels so), so W A S D stay where they are on any layout. Two
/// actions that can act at the same time (<see cref="ActionGroups"/>) never share a key or a button: binding one
/// that another action holds swaps them, and the other action takes the rebound action's old key. Stored under
/// "settings.key.", "settings.alt." and "settings.pad." and the action's name, each only while it differs from
/// the default; stored bindings that clash or name no key are logged and the defaults used.
/// </summary>
public sealed class InputBindings
{
    public const string KeyPrefix = "settings.key.";
    public const string AlternatePrefix = "settings.alt.";
    public const string PadPrefix = "settings.pad.";

    private static readonly int Count = GameActions.All.Count;

    private readonly KeyCode[] keys = new KeyCode[Count];
    private readonly KeyCode[] alternates = new KeyCode[Count];
    private readonly PadButton[] pads = new PadButton[Count];

    public InputBindings()
    {
        SetDefaults();
        changed += () => version++;
    }

    /// <summary>Raised after any binding changed.</summary>
    public event Action? changed;

    /// <summary>Counts changes, so a prompt can tell cheaply whether to redraw.</summary>
    public int version { get; private set; }

    public KeyCode KeyOf(GameAction action) => keys[(int)action];

    /// <summary>The second key (the arrow keys for movement), or None.</summary>
    public KeyCode AlternateOf(GameAction action) => alternates[(int)action];

    public PadButton PadOf(GameAction action) => pads[(int)action];

    public bool isDefault
    {
        get
        {
            foreach (var d in GameActions.All)
            {
                if (KeyOf(d.action) != d.defaultKey || AlternateOf(d.action) != d.defaultAlternate || PadOf(d.action) != d.defaultPad)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Keys the window keeps for itself (frame time, full screen, screenshot) and Escape while a binding is
    /// asked for, which cancels it; none of them can be bound.</summary>
    public static bool IsReserved(KeyCode key) => key is KeyCode.F3 or KeyCode.F11 or KeyCode.F12 or KeyCode.None
        or >= KeyCode.JoystickButton0;

    /// <summary>Gives <paramref name="action"/> <paramref name="key"/> as its key. An action that can act at the same
    /// time and holds the key (as its key or its second key) takes the rebound action's old key instead.</summary>
    public BindResult BindKey(GameAction action, KeyCode key)
    {
        var label = GameActions.Of(action).label;
        if (IsReserved(key))
            return new BindResult(false, false, $"{KeyNames.Of(key)} is kept for the window; pick another key.");
        var a = (int)action;
        var old = keys[a];
        if (old == key)
            return new BindResult(true, false, $"{label}: {KeyNames.Of(key)}.");
        if (alternates[a] == key)
        {
            alternates[a] = old;
            keys[a] = key;
            changed?.Invoke();
            return new BindResult(true, false, $"{label}: {KeyNames.Of(key)}, and {KeyNames.Of(old)} as its second key.");
        }
        var holders = KeyHolders(action, key);
        keys[a] = key;
        var message = new StringBuilder($"{label}: {KeyNames.Of(key)}.");
        foreach (var c in holders)
        {
            if (keys[(int)c] == key)
                keys[(int)c] = old;
            else
                alternates[(int)c] = old;
            message.Append($" {KeyNames.Of(key)} was {GameActions.Of(c).label}'s; it has {KeyNames.Of(old)} now.");
        }
        // An action that took the old key may meet it in a context the rebound action has not (the jeep's brake
        // beside get in or out): the action holding it there takes the key just given up.
        foreach (var c in holders)
        {
            foreach (var d in KeyHolders(c, old))
            {
                SetKeySlot(d, old, key);
                var still = KeyHolders(d, key);
                still.Remove(action);
                if (still.Count == 0)
                    message.Append($" {KeyNames.Of(old)} was {GameActions.Of(d).label}'s too; it has {KeyNames.Of(key)} now.");
                else
                {
                    SetKeySlot(d, key, KeyCode.None);
                    message.Append($" {KeyNames.Of(old)} was {GameActions.Of(d).label}'s too; it has no key now.");
                }
            }
        }
        changed?.Invoke();
        return new BindResult(true, holders.Count > 0, message.ToString());
    }

    /// <summary>Gives <paramref name="action"/> <paramref name="button"/>; an action acting at the same time that
    /// holds it takes the rebound action's old button.</summary>
    public BindResult BindPad(GameAction action, PadButton button)
    {
        var label = GameActions.Of(action).label;
        if (button is <= PadButton.None or >= PadButton.Count)
            return new BindResult(false, false, "That is not a pad button.");
        var a = (int)action;
        var old = pads[a];
        if (old == button)
            return new BindResult(true, false, $"{label}: {KeyNames.Of(button)}.");
        var holders = PadHolders(action, button);
        pads[a] = button;
        var message = new StringBuilder($"{label}: {KeyNames.Of(button)}.");
        foreach (var c in holders)
        {
            pads[(int)c] = old;
            message.Append(old == PadButton.None
                ? $" {KeyNames.Of(button)} was {GameActions.Of(c).label}'s; it has no button now."
                : $" {KeyNames.Of(button)} was {GameActions.Of(c).label}'s; it has {KeyNames.Of(old)} now.");
        }
        foreach (var c in holders)
        {
            foreach (var d in PadHolders(c, old))
            {
                pads[(int)d] = button;
                var still = PadHolders(d, button);
                still.Remove(action);
                if (still.Count == 0)
                    message.Append($" {KeyNames.Of(old)} was {GameActions.Of(d).label}'s too; it has {KeyNames.Of(button)} now.");
                else
                {
                    pads[(int)d] = PadButton.None;
                    message.Append($" {KeyNames.Of(old)} was {GameActions.Of(d).label}'s too; it has no button now.");
                }
            }
        }
        changed?.Invoke();
        return new BindResult(true, holders.Count > 0, message.ToString());
    }

    /// <summary>Replaces <paramref name="from"/> with <paramref name="to"/> in whichever of the action's two key slots
    /// holds it.</summary>
    private void SetKeySlot(GameAction action, KeyCode from, KeyCode to)
    {
        if (keys[(int)action] == from)
            keys[(int)action] = to;
        else if (alternates[(int)action] == from)
            alternates[(int)action] = to;
    }

    /// <summary>Every action back to its fresh-start key, second key and button.</summary>
    public void ResetToDefaults()
    {
        if (isDefault)
            return;
        SetDefaults();
        changed?.Invoke();
    }

    public void Load()
    {
        SetDefaults();
        var bad = new List<string>();
        foreach (var d in GameActions.All)
        {
            var i = (int)d.action;
            keys[i] = ReadKey(KeyPrefix + d.storeName, d.defaultKey, bad);
            alternates[i] = ReadKey(AlternatePrefix + d.storeName, d.defaultAlternate, bad);
            pads[i] = ReadPad(PadPrefix + d.storeName, d.defaultPad, bad);
        }
        foreach (var line in bad)
            Debug.LogWarning(line);
        var clash = FirstClash();
        if (clash is not null)
        {
            Debug.LogWarning($"Settings: the stored key bindings clash ({clash}); the default bindings are used.");
            SetDefaults();
        }
        changed?.Invoke();
    }

    public void Save()
    {
        foreach (var d in GameActions.All)
        {
            var i = (int)d.action;
            Write(KeyPrefix + d.storeName, keys[i], d.defaultKey);
            Write(AlternatePrefix + d.storeName, alternates[i], d.defaultAlternate);
            if (pads[i] == d.defaultPad)
                Prefs.DeleteKey(PadPrefix + d.storeName);
            else
                Prefs.SetString(PadPrefix + d.storeName, pads[i].ToString());
        }
    }

    /// <summary>The actions that can act together with <paramref name="action"/> and hold <paramref name="key"/>.</summary>
    private List<GameAction> KeyHolders(GameAction action, KeyCode key)
    {
        var list = new List<GameAction>();
        if (key == KeyCode.None)
            return list;
        var groups = GameActions.Of(action).groups;
        foreach (var d in GameActions.All)
        {
            var i = (int)d.action;
            if (d.action != action && (d.groups & groups) != 0 && (keys[i] == key || alternates[i] == key))
                list.Add(d.action);
        }
        return list;
    }

    private List<GameAction> PadHolders(GameAction action, PadButton button)
    {
        var list = new List<GameAction>();
        if (button == PadButton.None)
            return list;
        var groups = GameActions.Of(action).groups;
        foreach (var d in GameActions.All)
        {
            if (d.action != action && (d.groups & groups) != 0 && pads[(int)d.action] == button)
                list.Add(d.action);
        }
        return list;
    }

    /// <summary>The first pair of actions acting together on one key or button, as a phrase; null when none.</summary>
    private string? FirstClash()
    {
        foreach (var d in GameActions.All)
        {
            var i = (int)d.action;
            if (keys[i] != KeyCode.None && alternates[i] == keys[i])
                return $"{d.label} has {KeyNames.Of(keys[i])} twice";
            foreach (var k in new[] { keys[i], alternates[i] })
            {
                var others = KeyHolders(d.action, k);
                if (others.Count > 0)
                    return $"{d.label} and {GameActions.Of(others[0]).label} both have {KeyNames.Of(k)}";
            }
            var pads = PadHolders(d.action, this.pads[i]);
            if (pads.Count > 0)
                return $"{d.label} and {GameActions.Of(pads[0]).label} both have {KeyNames.Of(this.pads[i])}";
        }
        return null;
    }

    private void SetDefaults()
    {
        foreach (var d in GameActions.All)
        {
            var i = (int)d.action;
            keys[i] = d.defaultKey;
            alternates[i] = d.defaultAlternate;
            pads[i] = d.defaultPad;
        }
    }

    private static KeyCode ReadKey(string key, KeyCode fallback, List<string> bad)
    {
        if (!Prefs.HasKey(key))
            return fallback;
        var name = Prefs.GetString(key, "\0");
        if (name == "None")
            return KeyCode.None;
        if (Enum.TryParse<KeyCode>(name, false, out var k) && Enum.IsDefined(k) && !IsReserved(k) && !int.TryParse(name, out _))
            return k;
        bad.Add($"Settings: \"{key}\" holds {(name == "\0" ? "something that is not a key name" : $"\"{name}\"")}, not a key; the default {KeyNames.Of(fallback)} is used.");
        return fallback;
    }

    private static PadButton ReadPad(string key, PadButton fallback, List<string> bad)
    {
        if (!Prefs.HasKey(key))
            return fallback;
        var name = Prefs.GetString(key, "\0");
        if (Enum.TryParse<PadButton>(name, false, out var b) && Enum.IsDefined(b) && b != PadButton.Count && !int.TryParse(name, out _))
            return b;
        bad.Add($"Settings: \"{key}\" holds {(name == "\0" ? "something that is not a button name" : $"\"{name}\"")}, not a pad button; the default {KeyNames.Of(fallback)} is used.");
        return fallback;
    }

    private static void Write(string key, KeyCode value, KeyCode fallback)
    {
        if (value == fallback)
            Prefs.DeleteKey(key);
        else
            Prefs.SetString(key, value.ToString());
    }
}

using System;
using Engine;

namespace Korvath.Settings;

/// <summary>
/// One stored option of <see cref="GameSettings"/>: a value under a key of its own in the stored settings, with a
/// default that is today's behaviour. Loading checks what is stored: a value of the wrong type or out of range is
/// logged and the default used. Saving writes the value, or deletes the key when the value is the default, so a
/// store holds only what the player changed. Setting <see cref="Setting{T}.value"/> raises <see cref="changed"/>
/// at once, which is when the game applies it.
/// </summary>
public abstract class Setting
{
    protected Setting(string key, string label)
    {
        this.key = key;
        this.label = label;
    }

    /// <summary>The key in the stored settings.</summary>
    public string key { get; }

    /// <summary>What the settings screens call it.</summary>
    public string label { get; }

    /// <summary>Whether the last load found a valid value of this setting in the store (the player set it once).</summary>
    public bool wasStored { get; protected set; }

    /// <summary>Raised after the value changed.</summary>
    public event Action? changed;

    /// <summary>Whether the value was changed (not only loaded or shown) since the last load.</summary>
    public bool touched { get; protected set; }

    public abstract bool isDefault { get; }

    /// <summary>Back to the default (raises <see cref="changed"/> when that is a change).</summary>
    public abstract void Reset();

    /// <summary>Reads the stored value; a missing key gives the default, a bad one the default and a warning.</summary>
    public abstract void Load();

    /// <summary>Writes the value, or deletes the key when it is the default.</summary>
    public abstract void Save();

    protected void RaiseChanged() => changed?.Invoke();

    protected void Reject(string stored, string expected, string defaultText) =>
        Debug.LogWarning($"Settings: \"{key}\" holds {stored}, not {expected}; the default {defaultText} is used.");
}

/// <summary>A <see cref="Setting"/> of one type: the value kept in range by <see cref="Coerce"/>.</summary>
public abstract class Setting<T> : Setting where T : IEquatable<T>
{
    private T current;

    protected Setting(string key, string label, T defaultValue) : base(key, label)
    {
        this.defaultValue = defaultValue;
        current = defaultValue;
    }

    public T defaultValue { get; }

    public T value
    {
        get => current;
        set
        {
            var v = Coerce(value);
            if (v.Equals(current))
                return;
            current = v;
            touched = true;
            RaiseChanged();
        }
    }

    /// <summary>Changes the value without raising <see cref="Setting.changed"/> (a screen showing what the engine
    /// already has).</summary>
    public void SetWithoutNotify(T v) => current = Coerce(v);

    public override bool isDefault => current.Equals(defaultValue);

    public override void Reset() => value = defaultValue;

    public override void Load()
    {
        wasStored = false;
        var v = defaultValue;
        if (Prefs.HasKey(key))
        {
            if (TryRead(out var stored, out var shown, out var expected))
            {
                v = stored;
                wasStored = true;
            }
            else
                Reject(shown, expected, Show(defaultValue));
        }
        value = v;
        touched = false;
    }

    public override void Save()
    {
        if (isDefault)
            Prefs.DeleteKey(key);
        else
            Write(current);
    }

    /// <summary>The value brought into range; a value that cannot be brought in gives the default.</summary>
    protected abstract T Coerce(T v);

    /// <summary>Reads the stored value; false with what was found and what was expected when it will not do.</summary>
    protected abstract bool TryRead(out T v, out string shown, out string expected);

    protected abstract void Write(T v);

    /// <summary>The value as a log line shows it.</summary>
    protected virtual string Show(T v) => FormattableString.Invariant($"{v}");
}

namespace Korvath.Settings.Screens;

/// <summary>The sections of the settings screen, in the order of its tabs.</summary>
public enum SettingsSection
{
    Controls,
    Keys,
    Display,
    Sound,
}

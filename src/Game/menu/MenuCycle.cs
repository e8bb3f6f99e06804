namespace Korvath.UI.Menu;

/// <summary>Stepping through a screen's entries, wrapping at both ends; with one entry (or none) it stays at 0.</summary>
public static class MenuCycle
{
    public static int Next(int index, int count) => index + 1 >= count ? 0 : index + 1;

    public static int Previous(int index, int count) => index <= 0 ? (count > 0 ? count - 1 : 0) : index - 1;
}

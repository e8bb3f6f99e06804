namespace Engine.UI;

/// <summary>Keeps the controls under its object out of focus navigation: controls that are part of play (a driving
/// HUD's pause button, a panel beside the game), whose pad buttons belong to the game.</summary>
public sealed class NotNavigable : Component
{
}

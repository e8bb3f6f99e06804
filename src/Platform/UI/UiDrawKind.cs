namespace Engine.UI;

/// <summary>What a UI draw command draws.</summary>
internal enum UiDrawKind
{
    Image,
    Text,
}

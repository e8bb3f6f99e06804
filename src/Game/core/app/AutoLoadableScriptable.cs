using Engine;

namespace Brenmoor.Scriptable;

/// <summary>The base of data assets that the data-asset registry finds at start-up.</summary>
public abstract class AutoLoadableScriptable : ScriptableObject
{
}

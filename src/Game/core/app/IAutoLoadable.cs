namespace Brenmoor.Core;

/// <summary>Marks a class whose static initialiser the auto-loader runs once at start-up, before the first scene.</summary>
public interface IAutoLoadable
{
}

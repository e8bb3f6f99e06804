using Brenmoor.Core;
using Engine;

namespace Korvath.UI.Menu;

/// <summary>Turns its object slowly about the vertical axis: the stand the menu's weapon models sit on.</summary>
public class MenuTurntable : Base
{
    /// <summary>Degrees per second.</summary>
    public float speed = 24f;

    protected override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
}

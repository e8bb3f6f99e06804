namespace Korvath.Content.Kit;

/// <summary>What a character wears on the head; part of what tells the sides apart.</summary>
public enum HeadGear
{
    None,
    Hair,
    Cap,
    Helmet,
}

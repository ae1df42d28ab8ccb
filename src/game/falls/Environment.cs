namespace Curbside.Falls;

/// <summary>The areas of the game; their names are sent with analytics events.</summary>
public enum Environment
{
    CityCenter = 0,
    Underbelly = 1,
    TutorialScene = 2,
}

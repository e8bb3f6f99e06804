/// <summary>The city map's level-select screen: unlocked count "TruckLevelNumsehir", chosen level
/// "TruckLevelIDsehir", map scene "city".</summary>
public sealed class LevelSelectsehir : TruckLevelSelect
{
    public const string SceneName = "city";

    protected override string ProgressKey => TruckProgress.LevelNumCityKey;

    protected override string ChosenLevelKey => TruckProgress.LevelIdCityKey;

    protected override string MapScene => SceneName;
}

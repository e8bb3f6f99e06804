/// <summary>The snowy map's level-select screen: unlocked count "TruckLevelNum", chosen level "TruckLevelID",
/// map scene "karli".</summary>
public sealed class LevelSelect : TruckLevelSelect
{
    public const string SceneName = "karli";

    protected override string ProgressKey => TruckProgress.LevelNumKey;

    protected override string ChosenLevelKey => TruckProgress.LevelIdKey;

    protected override string MapScene => SceneName;
}

/// <summary>The snowy map's level loader: reads the chosen level from "TruckLevelID".</summary>
public sealed class LevelLoader : TruckLevelLoader
{
    protected override string ChosenLevelKey => TruckProgress.LevelIdKey;
}

/// <summary>The city map's level loader: reads the chosen level from "TruckLevelIDsehir".</summary>
public sealed class LevelLoadersehir : TruckLevelLoader
{
    protected override string ChosenLevelKey => TruckProgress.LevelIdCityKey;
}

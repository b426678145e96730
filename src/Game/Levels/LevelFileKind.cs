/// <summary>The three kinds of level data file.</summary>
public enum LevelFileKind
{
    /// <summary>One stage (<see cref="MapData"/>), in the levels folder.</summary>
    Stage,

    /// <summary>A list of single-stage levels (<see cref="MapDataList"/>), in the lists folder.</summary>
    StageList,

    /// <summary>A list of multi-stage levels (<see cref="MapDataGroupList"/>), in the lists folder.</summary>
    GroupList,
}

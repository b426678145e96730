/// <summary>An authored progression of single-stage levels.</summary>
public sealed class MapDataList
{
    /// <summary>The list's file name, used in log lines.</summary>
    public string name = "";

    public MapList mapDataReorderableList = new();
}

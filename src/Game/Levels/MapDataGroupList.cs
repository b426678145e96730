/// <summary>An authored progression of multi-stage levels.</summary>
public sealed class MapDataGroupList
{
    /// <summary>The list's file name, used in log lines.</summary>
    public string name = "";

    /// <summary>Designers' reference to feedback on these levels; not read during play.</summary>
    public string linkFeedback = "";

    /// <summary>Designers' reference to the beat chart of these levels; not read during play.</summary>
    public string linkBeatChart = "";

    public MapGroupList mapGroupDataReorderableList = new();
}

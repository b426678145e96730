/// <summary>The six shapes a wall piece takes, by how many of its sides join other walls.</summary>
public enum WallSegment
{
    Nub,
    End,
    Straight,
    Corner,
    T,
    Intersection,
}

/// <summary>Something placed on the layout viewer's grid that wants to know its row and column.</summary>
public interface INode
{
    void Init(int row, int column);
}

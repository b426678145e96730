/// <summary>Common base of the reorderable lists the authoring tools show.</summary>
public abstract class ListWrapper
{
}

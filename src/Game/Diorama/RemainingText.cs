using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The floating count of blocks a prop still needs, beside the level it is filled to.</summary>
public sealed class RemainingText : Component
{
    public WorldText? textField;

    /// <summary>The object moved to the label's point each frame.</summary>
    public Transform? moveParent;

    /// <summary>Set for a prop right of the diorama's middle: the label stands on its right.</summary>
    public bool isFlipped;

    public void Show(int remaining, System.Numerics.Vector3 at)
    {
        if (textField == null)
        {
            return;
        }

        textField.Visible = true;
        textField.Text = remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (moveParent != null)
        {
            moveParent.Position = at;
        }
    }

    public void Hide()
    {
        if (textField != null)
        {
            textField.Visible = false;
        }
    }
}

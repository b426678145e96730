/*
 * Moves the selection by recolouring two labels, reparenting the focus marker and then recording
 * the index; an index outside the list changes nothing.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>A row of navigation buttons: the chosen one's label is coloured and the focus marker sits under it.</summary>
public sealed class NavBar : Component
{
    public List<Button> options = new();
    public RectTransform? focus;
    public int currentOption;
    public Color selectedColor = Color.White;
    public Color unselectedColor = new(0.7f, 0.7f, 0.7f);

    public void SelectOption(int i)
    {
        if (i < 0 || i >= options.Count)
        {
            return;
        }

        // The stored index may not fit the list, so it is checked too. Greying the old label first
        // means choosing the current option again still ends in the selected colour.
        if (currentOption >= 0 && currentOption < options.Count)
        {
            SetLabelColor(options[currentOption], unselectedColor);
        }

        var option = options[i];
        SetLabelColor(option, selectedColor);
        if (focus != null)
        {
            focus.Transform.SetParent(option.Transform, worldPositionStays: false);
            // Centres the marker horizontally on its new parent and keeps its height.
            focus.AnchoredPosition = new Vector2(0f, focus.AnchoredPosition.Y);
        }

        currentOption = i;
    }

    private static void SetLabelColor(Button option, Color color)
    {
        var label = option.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null)
        {
            label.Color = color;
        }
    }
}

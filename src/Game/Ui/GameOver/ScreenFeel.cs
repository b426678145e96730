using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using Pelgar.Distribution;

/// <summary>The pieces the level-end and piggy screens share: translated buttons and sliding cards over a shade.</summary>
public static class ScreenFeel
{
    /// <summary>A rounded button with the game's press (and, with <paramref name="glare"/>, its shine); <paramref name="key"/> is its translated label.</summary>
    public static Button Button(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, Color face, bool glare = false)
    {
        var button = UiFactory.Button(parent, name, "", anchor, position, size, face, out var label);
        if (key.Length > 0)
        {
            label.GameObject.AddComponent<Translator>().key = key;
        }

        if (glare)
        {
            UiFactory.Glare(button);
        }

        return button;
    }

    /// <summary>
    /// A full-screen shade over <paramref name="parent"/> holding a card that slides up each time
    /// the shade is switched on; the card is returned, the shade (a <see cref="Panel"/>) through
    /// <paramref name="shade"/>.
    /// </summary>
    public static GameObject Popup(GameObject parent, string name, Color shadeColor, Vector2 cardPosition, Vector2 cardSize, Color cardColor, out GameObject shade)
    {
        shade = UiFactory.Stretch(parent, name);
        UiFactory.Panel(shade, shadeColor, 0f);
        var card = UiFactory.Element(shade, "Card", new Vector2(0.5f, 0.5f), cardPosition, cardSize);
        UiFactory.Panel(card, cardColor, 60f);
        UiFactory.Popup(shade, card, MoveInOutUI.Direction.Up);
        return card;
    }
}

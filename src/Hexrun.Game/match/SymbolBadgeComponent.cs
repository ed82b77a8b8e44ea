using Hexrun.Engine.UI;
using Velmor;

/// <summary>
/// The badge beside a character's tag in colour-blind mode: the character's symbol on a disc of
/// its colour. Hidden (drawn clear) otherwise, so the mode can change at any moment of a match.
/// </summary>
// After the label has turned and placed itself this frame.
[ExecutionOrder(100)]
public sealed class SymbolBadgeComponent : Component
{
    public Image tag = null!;
    public Image disc = null!;
    public Image symbol = null!;
    private int shownSlot = -2;

    protected override void OnFrame()
    {
        if (Runtime.Unseen) return;
        // The label turns towards its character when it waits on the screen's edge; sprites turn with it, the symbol must not.
        if (symbol.Transform.Rotation != System.Numerics.Quaternion.Identity) symbol.Transform.Rotation = System.Numerics.Quaternion.Identity;
        int slot = GameSettings.current.ColourBlind ? ColourBlindPalette.SlotOf(tag.Color) : -1;
        if (slot == shownSlot) return;
        shownSlot = slot;
        if (slot < 0)
        {
            disc.Color = Color.Clear;
            symbol.Color = Color.Clear;
            return;
        }
        var look = ColourBlindPalette.Colors[slot];
        // The disc takes the roster colour, which the window draws from the colour-blind palette.
        disc.Color = tag.Color.WithAlpha(1);
        symbol.Sprite = CharacterSymbols.Sprite(slot, Color.White);
        symbol.Color = CharacterSymbols.Ink(look);
    }
}

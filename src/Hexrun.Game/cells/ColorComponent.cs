/// <summary>Hands a colour to an effect; whoever creates the effect overwrites the template's.</summary>
public sealed class ColorComponent : Component
{
    public Color color = Color.White;
}

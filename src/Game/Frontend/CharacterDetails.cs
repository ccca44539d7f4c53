using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Frontend;

/// <summary>A selectable character's name, price and three stats (0..100, shown as bars).</summary>
public class CharacterDetails : Component
{
    public string namep = "";
    public int price;
    public float speed, strength, height;
}

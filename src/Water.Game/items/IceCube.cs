namespace Water.Items;

/// <summary>Marks the ice cube item: a small, light, dynamic cube that the water pushes and carries. No code looks for it.</summary>
public class IceCube : Item
{
}

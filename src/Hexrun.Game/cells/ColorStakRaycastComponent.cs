using System.Numerics;
using Hexrun.Engine.Physics;
using Velmor;

/// <summary>Moves its own object to a random place of the field's near left quarter when it meets a cell's trigger.</summary>
public sealed class ColorStakRaycastComponent : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GameObject.Name != "Trigger") return;
        Log.Info("Update");
        var at = Transform.Position;
        Transform.Position = new Vector3(TessaloyExtensions.FromMinMax(new Vector2(-23.85f, -1.29f)), at.Y, TessaloyExtensions.FromMinMax(new Vector2(-3f, -15f)));
    }
}

using System.Numerics;

namespace Hexrun.Engine.Physics;

/// <summary>
/// Who hears of a contact and how: the components of both colliders' objects (and of their rigid
/// bodies' objects), each call under the loop's failure policy, so one failing handler is logged
/// and the others still hear of it.
/// </summary>
internal sealed class ContactDispatch(Runtime runtime)
{
    private readonly record struct Delivery(Collider? Other, Collision? Collision, bool Enter);

    private readonly List<Component> receivers = new();

    internal void Send(ContactPair pair, bool trigger, bool enter)
    {
        var (a, b) = (pair.A, pair.B);
        if (!a.Registered || !b.Registered) return;
        if (trigger)
        {
            SendTo(a, new Delivery(b.Collider, null, enter));
            if (a.Registered && b.Registered) SendTo(b, new Delivery(a.Collider, null, enter));
        }
        else
        {
            SendTo(a, new Delivery(null, Report(b, a, pair.Point, -pair.Normal), enter));
            if (a.Registered && b.Registered) SendTo(b, new Delivery(null, Report(a, b, pair.Point, pair.Normal), enter));
        }
    }

    /// <summary>What <paramref name="self"/> hears about <paramref name="other"/>.</summary>
    private static Collision Report(ColliderEntry other, ColliderEntry self, Vector3 point, Vector3 normalForSelf)
    {
        var otherBody = other.Home?.Owner;
        var relative = (other.Home?.PreStepVelocity ?? Vector3.Zero) - (self.Home?.PreStepVelocity ?? Vector3.Zero);
        return new Collision(other.Collider, otherBody?.GameObject ?? other.Collider.GameObject, otherBody, point, normalForSelf, relative);
    }

    // To the collider's object, and to its rigid body's object when the collider sits below it.
    private void SendTo(ColliderEntry self, Delivery delivery)
    {
        var own = self.Collider.GameObject;
        SendToObject(own, delivery);
        var bodyObject = self.Home?.Owner.GameObject;
        if (bodyObject != null && bodyObject != own && self.Registered) SendToObject(bodyObject, delivery);
    }

    private void SendToObject(SceneObject obj, Delivery delivery)
    {
        // A snapshot, since handlers may add or remove components; one shared list used as a stack.
        int start = receivers.Count;
        receivers.AddRange(obj.components);
        try
        {
            for (int i = start; i < receivers.Count; i++)
            {
                var c = receivers[i];
                if (c.IsDestroyed || (c.hooks & ComponentClass.Hooks.Contacts) == 0 || !c.GameObject.ActiveInHierarchy) continue;
                runtime.SafeCall(c, delivery, static (c, d) =>
                {
                    if (d.Other != null)
                    {
                        if (d.Enter) c.OnTriggerEntered(d.Other);
                        else c.OnTriggerExited(d.Other);
                    }
                    else if (d.Collision != null)
                    {
                        if (d.Enter) c.OnCollisionEntered(d.Collision);
                        else c.OnCollisionExited(d.Collision);
                    }
                });
            }
        }
        finally
        {
            receivers.RemoveRange(start, receivers.Count - start);
        }
    }
}

/// <summary>Two colliders in contact, the lower registration id first; the normal points from A towards B.</summary>
internal readonly record struct ContactPair(ColliderEntry A, ColliderEntry B, Vector3 Point, Vector3 Normal);

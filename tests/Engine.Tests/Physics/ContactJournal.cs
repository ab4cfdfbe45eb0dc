/*
 * Gives the physics tests a recorder for contact reports and short ways to build colliders.
 * Shapes.Listen attaches a ContactJournal to a component's object and points it at a list owned by
 * the test; several journals can share that list, which then shows the order of reports across
 * objects. The contacts list stays separate for each journal.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Writes every trigger and contact report it hears as "label:kind:other".</summary>
public sealed class ContactJournal : Script
{
    public List<string> journal = new();
    public string label = "";
    public List<Contact> contacts = new();

    protected internal override void OnTriggerEntered(Collider other) => journal.Add($"{label}:enter:{other.Name}");
    protected internal override void OnTriggerExited(Collider other) => journal.Add($"{label}:exit:{other.Name}");

    protected internal override void OnContact(Contact contact)
    {
        contacts.Add(contact);
        journal.Add($"{label}:contact:{contact.Other.Name}");
    }
}

internal static class Shapes
{
    public static T Add<T>(string name, Vector3 position, Action<T>? setup = null, Transform? parent = null) where T : Collider, new()
    {
        // The parent is set before the position, which goes through Position and not
        // LocalPosition; setup runs last, on the attached collider.
        var o = new SceneObject(name, parent: parent);
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public static BoxCollider Ground(float top = 0f)
    {
        // The box is 1 high, so its centre lies half a metre below the wanted top.
        var ground = Add<BoxCollider>("Ground", new Vector3(0, top - 0.5f, 0), b => b.size = new Vector3(40, 1, 40));
        ground.SceneObject.Layer = Layers.NameToLayer("Ground");
        return ground;
    }

    public static ContactJournal Listen(Component c, List<string> journal, string label)
    {
        var j = c.SceneObject.AddComponent<ContactJournal>();
        j.journal = journal;
        j.label = label;
        return j;
    }
}

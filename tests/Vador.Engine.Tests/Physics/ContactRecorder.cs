/*
 * Turns the contact callbacks of one object into strings in the order they arrive, so that tests
 * can compare whole sequences of notices.
 */
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

/// <summary>Writes every contact notice its object receives as "Notice:other" into a list.</summary>
public sealed class ContactRecorder : Component
{
    public List<string> Notices { get; } = new();

    /// <summary>The normals of the last collision enter or stay.</summary>
    public List<System.Numerics.Vector2> LastNormals { get; } = new();

    /// <summary>
    /// The colon makes the whole notice name match: "CollisionStay" counts "CollisionStay:Ground",
    /// while a mere "Collision" counts nothing.
    /// </summary>
    public int Count(string notice) => Notices.Count(n => n.StartsWith(notice + ":", StringComparison.Ordinal));

    /// <summary>
    /// Only the notices are emptied; LastNormals keeps its values until the next collision notice.
    /// </summary>
    public void Clear() => Notices.Clear();

    protected override void OnCollisionEnter2D(Collision2D collision) => Note("CollisionEnter", collision);

    protected override void OnCollisionStay2D(Collision2D collision) => Note("CollisionStay", collision);

    protected override void OnCollisionExit2D(Collision2D collision) => Note("CollisionExit", collision);

    protected override void OnTriggerEnter2D(Collider2D other) => Notices.Add($"TriggerEnter:{other.Name}");

    protected override void OnTriggerStay2D(Collider2D other) => Notices.Add($"TriggerStay:{other.Name}");

    protected override void OnTriggerExit2D(Collider2D other) => Notices.Add($"TriggerExit:{other.Name}");

    /// <summary>
    /// The normals are copied out one by one, since the collision record is reused. Each call
    /// replaces the earlier ones, and exits pass through here as well.
    /// </summary>
    private void Note(string notice, Collision2D collision)
    {
        Notices.Add($"{notice}:{collision.Collider.Name}");
        LastNormals.Clear();
        foreach (var contact in collision.Contacts)
        {
            LastNormals.Add(contact.Normal);
        }
    }
}

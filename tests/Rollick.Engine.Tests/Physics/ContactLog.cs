/*
 * Turns contact callbacks into text that tests can compare. Every override passes its kind to Add,
 * which stores the call in three lists and then runs React; Of and Sequence read only the text
 * lines back. The same index in Lines, Steps and Contacts means the same call, so clearing one
 * list alone breaks that match.
 */
using Rollick.Engine.Objects;

namespace Rollick.Engine.Tests.Physics;

/// <summary>Records the contacts its object gets as "Kind Other" lines, with an optional reaction per call.</summary>
internal sealed class ContactLog : Behaviour
{
    [NotSceneValue] public readonly List<string> Lines = [];
    [NotSceneValue] public readonly List<Contact> Contacts = [];
    [NotSceneValue] public readonly List<long> Steps = [];
    [NotSceneValue] public Action<ContactLog, string, Contact>? React { get; set; }

    private void Add(string kind, Contact c)
    {
        Lines.Add($"{kind} {c.OtherName}");
        Steps.Add(Runtime.Module<Rollick.Engine.Physics.PhysicsWorld>().StepCount);
        Contacts.Add(c);
        // Runs last, so a handler that destroys or deactivates objects finds its own call already
        // recorded.
        React?.Invoke(this, kind, c);
    }

    /// <summary>
    /// The added space makes the whole kind match: "Trigger" alone finds nothing.
    /// </summary>
    public List<string> Of(string kind) => Lines.Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).ToList();

    /// <summary>The kinds in order with repeats collapsed ("TriggerBegin, TriggerStay, TriggerEnd").</summary>
    public string Sequence()
    {
        var kinds = new List<string>();
        foreach (var l in Lines)
        {
            var k = l[..l.IndexOf(' ', StringComparison.Ordinal)];
            // Only neighbours collapse, so Begin, Stay, Stay, End, Begin gives Begin, Stay, End,
            // Begin. The count test keeps kinds[^1] off an empty list.
            if (kinds.Count == 0 || kinds[^1] != k) kinds.Add(k);
        }
        return string.Join(", ", kinds);
    }

    protected internal override void OnTriggerBegin(Contact contact) => Add("TriggerBegin", contact);
    protected internal override void OnTriggerStay(Contact contact) => Add("TriggerStay", contact);
    protected internal override void OnTriggerEnd(Contact contact) => Add("TriggerEnd", contact);
    protected internal override void OnCollisionBegin(Contact contact) => Add("CollisionBegin", contact);
    protected internal override void OnCollisionStay(Contact contact) => Add("CollisionStay", contact);
    protected internal override void OnCollisionEnd(Contact contact) => Add("CollisionEnd", contact);
    protected internal override void OnTrigger3DBegin(Contact contact) => Add("Trigger3DBegin", contact);
}

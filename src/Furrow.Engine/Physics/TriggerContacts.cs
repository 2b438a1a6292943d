namespace Furrow.Engine.Physics;

/// <summary>
/// The set of touching trigger pairs, compared step to step. Pairs are kept in creation order, so the
/// callbacks of a step come out in the same order on every run; events wait in a snapshot for dispatch.
/// </summary>
internal sealed class TriggerContacts
{
    // Sized for a busy farm up front: a farmer walking into a new field or pen would otherwise grow them in play.
    private const int Room = 256;
    private const int ContactsAhead = 64;

    private readonly Dictionary<long, Contact> _byKey = new(Room);
    private readonly List<Contact> _ordered = new(Room);
    private readonly List<Contact> _fresh = new(Room);
    private readonly Stack<Contact> _pool = new(Room);
    private readonly List<TriggerEvent> _events = new(Room);
    private readonly Comparison<Contact> _byKeyOrder = static (a, b) => a.Key.CompareTo(b.Key);
    private int _step;

    public TriggerContacts()
    {
        for (var i = 0; i < ContactsAhead; i++)
        {
            _pool.Push(new Contact());
        }
    }

    public int Count => _ordered.Count;

    /// <summary>The events of the last <see cref="EndStep"/>, in dispatch order.</summary>
    public List<TriggerEvent> Events => _events;

    public void BeginStep() => _step++;

    /// <summary>Records that two colliders touch in this step.</summary>
    public void Touch(ColliderProxy a, ColliderProxy b)
    {
        if (a.Serial > b.Serial)
        {
            (a, b) = (b, a);
        }

        var key = ((long)a.Serial << 32) | (uint)b.Serial;
        if (_byKey.TryGetValue(key, out var contact))
        {
            contact.LastStep = _step;
            return;
        }

        contact = _pool.Count > 0 ? _pool.Pop() : new Contact();
        contact.Key = key;
        contact.A = a;
        contact.B = b;
        contact.LastStep = _step;
        _byKey.Add(key, contact);
        _fresh.Add(contact);
    }

    /// <summary>Turns this step's touches into enter, stay and exit events and forgets the pairs that ended.</summary>
    public void EndStep()
    {
        _events.Clear();
        var kept = 0;
        for (var i = 0; i < _ordered.Count; i++)
        {
            var contact = _ordered[i];
            if (contact.LastStep == _step)
            {
                _events.Add(new TriggerEvent(contact.A, contact.A.Serial, contact.B, contact.B.Serial, TriggerKind.OnTriggerStay));
                _ordered[kept++] = contact;
            }
            else
            {
                _events.Add(new TriggerEvent(contact.A, contact.A.Serial, contact.B, contact.B.Serial, TriggerKind.OnTriggerExit));
                Release(contact);
            }
        }

        _ordered.RemoveRange(kept, _ordered.Count - kept);

        // Pairs that began together start in a fixed order, whatever order the tree found them in.
        _fresh.Sort(_byKeyOrder);
        foreach (var contact in _fresh)
        {
            _events.Add(new TriggerEvent(contact.A, contact.A.Serial, contact.B, contact.B.Serial, TriggerKind.OnTriggerEnter));
            _ordered.Add(contact);
        }

        _fresh.Clear();
    }

    /// <summary>Drops every pair of a collider leaving the world, without exit events.</summary>
    public void RemoveAll(ColliderProxy proxy)
    {
        var kept = 0;
        for (var i = 0; i < _ordered.Count; i++)
        {
            var contact = _ordered[i];
            if (contact.A == proxy || contact.B == proxy)
            {
                Release(contact);
            }
            else
            {
                _ordered[kept++] = contact;
            }
        }

        _ordered.RemoveRange(kept, _ordered.Count - kept);
    }

    private void Release(Contact contact)
    {
        _byKey.Remove(contact.Key);
        contact.A = null!;
        contact.B = null!;
        _pool.Push(contact);
    }

    private sealed class Contact
    {
        public long Key;
        public ColliderProxy A = null!;
        public ColliderProxy B = null!;
        public int LastStep;
    }
}

/// <summary>One callback pair to deliver; the serials tell whether either side left the world since.</summary>
internal readonly record struct TriggerEvent(ColliderProxy A, int SerialA, ColliderProxy B, int SerialB, TriggerKind Kind)
{
    public bool IsLive => A.Serial == SerialA && B.Serial == SerialB;
}

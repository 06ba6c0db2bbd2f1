/*
 * Keeps factories by address and runs them either directly or from a queue. InstantiateAsync only
 * queues a request stamped with the current frame number; Update advances that number and
 * completes the requests stamped earlier. The factory therefore runs inside Update, and a caller
 * has time to subscribe to the operation before it completes.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Assets;

/// <summary>
/// Templates by address ("Folder/Name"): factories that build an object tree under a parent (or at the root).
/// <see cref="InstantiateAsync"/> completes on the next frame, as an asset load would.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Func<Transform?, GameObject>> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// HasParent separates a request for the root from one whose parent has died since, which
    /// Update must refuse rather than build at the root.
    /// </summary>
    private readonly List<(string Address, Transform? Parent, bool HasParent, AssetOperation<GameObject> Op, int Frame)> _pending = new();
    private int _frame;

    public void Register(string address, Func<Transform?, GameObject> factory)
    {
        if (!_templates.TryAdd(address, factory))
            throw new InvalidOperationException("A template is already registered at " + address);
    }

    /// <summary>
    /// Unlike Register, this overwrites an existing factory and also accepts a new address.
    /// </summary>
    public void Replace(string address, Func<Transform?, GameObject> factory) => _templates[address] = factory;

    public bool Contains(string address) => _templates.ContainsKey(address);

    public IReadOnlyCollection<string> Addresses => _templates.Keys;

    /// <summary>Builds a template at once.</summary>
    public GameObject Instantiate(string address, Transform? parent = null)
    {
        if (!_templates.TryGetValue(address, out Func<Transform?, GameObject>? factory))
            throw new KeyNotFoundException("No template at address " + address);
        return factory(parent);
    }

    public AssetOperation<GameObject> InstantiateAsync(string address, Transform? parent = null)
    {
        var op = new AssetOperation<GameObject>();
        _pending.Add((address, parent, parent != null, op, _frame));
        return op;
    }

    internal void Update()
    {
        _frame++;
        if (_pending.Count == 0) return;
        // A request stamped 5 is ready once the counter reaches 6. The ready ones are copied out
        // and removed first because factories and completion handlers may queue more requests,
        // which would otherwise change the list being walked.
        var ready = _pending.FindAll(p => p.Frame < _frame);
        _pending.RemoveAll(p => p.Frame < _frame);
        foreach (var (address, parent, hasParent, op, _) in ready)
        {
            if (hasParent && !parent.IsAlive())
            {
                op.Complete(null, new InvalidOperationException("The parent of " + address + " was destroyed before it loaded"));
                continue;
            }
            try
            {
                op.Complete(Instantiate(address, parent), null);
            }
            catch (Exception e)
            {
                Log.Error("[Assets] Could not build template " + address + ": " + e.Message);
                // A factory's exception or an unknown address ends up in the operation's Error, so
                // the remaining requests still run.
                op.Complete(null, e);
            }
        }
    }
}

using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Core;

/// <summary>
/// What one run of a start-up step has made so far: its objects, its registrations and what else must be
/// taken back. A run that breaks off leaves them here, and the next run of the step undoes them first, so a
/// retry never finds a half-made manager or a registration of a destroyed one.
/// </summary>
internal sealed class StepAttempt
{
    private readonly List<GameObject> _made = new();
    private readonly List<(Type Type, object Service)> _registered = new();
    private readonly List<Action> _undo = new();

    public StepAttempt(string stepId)
    {
        StepId = stepId;
    }

    public string StepId { get; }

    public bool HasLeftovers => _made.Count > 0 || _registered.Count > 0 || _undo.Count > 0;

    /// <summary>
    /// Makes the template and takes its component. Templates are built in memory, so the load is complete at
    /// once and the step goes on in the same frame. A template that fails or lacks the component ends the run
    /// with the reason.
    /// </summary>
    public T Make<T>(GameHost host, string address, Transform? parent) where T : class
    {
        GameObject made;
        try
        {
            made = host.Templates.Instantiate(address, parent);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("The template " + address + " could not be made: " + e.Message, e);
        }
        _made.Add(made);
        return made.GetComponent<T>() ?? throw new InvalidOperationException("The template " + address + " has no " + typeof(T).Name + ".");
    }

    public void Register<T>(T service) where T : class
    {
        ServiceLocator.Global.Register(service);
        _registered.Add((typeof(T), service));
    }

    public void OnUndo(Action undo) => _undo.Add(undo);

    /// <summary>Takes back what a broken-off run made; true when there was anything.</summary>
    public bool Undo()
    {
        if (!HasLeftovers) return false;
        for (int i = _undo.Count - 1; i >= 0; i--) _undo[i]();
        if (ServiceLocator.HasGlobal)
        {
            foreach ((Type _, object service) in _registered)
            {
                if (ServiceLocator.Global.Services.RegisteredServices.Contains(service)) ServiceLocator.Global.Deregister(service);
            }
        }
        foreach (GameObject go in _made)
        {
            if (go.IsAlive()) Component.Destroy(go);
        }
        Keep();
        return true;
    }

    /// <summary>The run succeeded: what it made stays.</summary>
    public void Keep()
    {
        _made.Clear();
        _registered.Clear();
        _undo.Clear();
    }
}

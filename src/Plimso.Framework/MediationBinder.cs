using Plimso.Engine;

namespace Plimso.Framework;

/// <summary>
/// Pairs views with the mediators bound to their exact type, and removes the mediators when the
/// view is destroyed. A failure of one step (injection, a mediator's callback) is reported
/// through <see cref="ErrorLog"/> and the others go on. Main thread only.
/// </summary>
public sealed class MediationBinder : IMediationBinder
{
    private readonly InjectionBinder injector;
    private readonly Dictionary<Type, MediationBinding> bindings = new();

    /// <summary>Creates a binder that injects views and mediators from <paramref name="injector"/>.</summary>
    public MediationBinder(InjectionBinder injector)
    {
        ArgumentNullException.ThrowIfNull(injector);
        this.injector = injector;
    }

    /// <summary>Where failures are reported; the view's engine log when null.</summary>
    public Action<string>? ErrorLog { get; set; }

    /// <inheritdoc/>
    public IMediationBinding Bind<TView>() where TView : View
    {
        if (!bindings.TryGetValue(typeof(TView), out var binding))
        {
            binding = new MediationBinding(typeof(TView));
            bindings.Add(typeof(TView), binding);
        }
        return binding;
    }

    /// <summary>The binding of a view type, or null.</summary>
    public IMediationBinding? GetBinding(Type viewType) => bindings.GetValueOrDefault(viewType);

    /// <summary>Removes the binding of a view type; views already paired keep their mediators.</summary>
    public void Unbind<TView>() where TView : View => bindings.Remove(typeof(TView));

    /// <inheritdoc/>
    public void Trigger(MediationEvent evt, View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (evt == MediationEvent.Awake) Register(view);
        else Remove(view);
    }

    private void Register(View view)
    {
        if (view.registeredWithContext) return;
        view.registeredWithContext = true;
        view.mediatedBy = this;
        view.waitingIn = null;
        try
        {
            injector.InjectInto(view);
        }
        catch (Exception ex)
        {
            Report(view, $"View {view} could not be injected: {ex}");
        }

        if (!bindings.TryGetValue(view.GetType(), out var binding)) return;
        var types = binding.Mediators;
        for (var i = 0; i < types.Count; i++)
        {
            Mediator mediator;
            try
            {
                mediator = (Mediator)view.SceneObject.AddComponent(types[i]);
            }
            catch (Exception ex)
            {
                Report(view, $"Mediator {types[i].FullName} could not be added to {view}: {ex}");
                continue;
            }
            (view.mediators ??= new List<Mediator>()).Add(mediator);
            try
            {
                injector.InjectInto(mediator, view);
                mediator.PreRegister();
                mediator.OnRegister();
            }
            catch (Exception ex)
            {
                Report(view, $"Mediator {mediator} failed to register: {ex}");
            }
        }
    }

    private void Remove(View view)
    {
        if (!view.registeredWithContext) return;
        view.registeredWithContext = false;
        var list = view.mediators;
        view.mediators = null;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var mediator = list[i];
            try
            {
                mediator.OnRemove();
            }
            catch (Exception ex)
            {
                Report(view, $"Mediator {mediator} failed to remove: {ex}");
            }
            if (mediator.IsAlive && mediator.SceneObject.Engine is { } engine) engine.DestroyImmediate(mediator);
        }
    }

    private void Report(View view, string message)
    {
        if (ErrorLog is { } log) log(message);
        else if (view.SceneObject.Engine is { } engine) engine.Log.Error(message);
        else Console.Error.WriteLine(message);
    }
}

/*
 * Checks what InjectionBinder hands out: values, singletons, fresh instances and refusals. Each
 * test builds its own binder, binds the nested helper types, then calls GetInstance or InjectInto
 * and compares references, because identity is what tells a shared object from a new one. The only
 * state outside a binder is the static counter in CountedSingleton. The scanning test goes through
 * ImplicitBinder, which fills the binder from attributes instead of explicit Bind calls.
 */
namespace Plimso.Framework.Tests;

public class InjectionTests
{
    [Fact]
    public void MarkedMembersOfTheTypeAndItsBasesReceiveTheSingleton()
    {
        var binder = new InjectionBinder();
        var journal = new Journal();
        binder.Bind<Journal>().ToValue(journal);
        binder.Bind<IService>().To<Service>().ToSingleton();
        var target = new Derived();

        // The target is made with plain new, so this call alone fills its members. The service is
        // fetched only afterwards, which shows that injection created and kept the singleton that
        // GetInstance later returns.
        binder.InjectInto(target);

        var service = binder.GetInstance<IService>();
        Assert.Same(service, target.FromBaseField);
        Assert.Same(service, target.FromBaseProperty);
        Assert.Same(service, target.Own);
        Assert.Same(journal, target.Journal);
        // IService is bound and the property has a public setter, so only the missing Inject
        // attribute can explain the null.
        Assert.Null(target.NotMarked);
        // The singleton was injected itself when it was created.
        Assert.Same(journal, ((Service)service).Journal);
    }

    [Fact]
    public void ASingletonIsCreatedOnceAndAtOnceWhenAskedFor()
    {
        var binder = new InjectionBinder();
        binder.Bind<CountedSingleton>().ToSingleton();
        // Binding alone must construct nothing; the first request does.
        Assert.Equal(0, CountedSingleton.Made);

        var first = binder.GetInstance<CountedSingleton>();
        Assert.Equal(1, CountedSingleton.Made);
        binder.InjectInto(new NeedsCounted());
        Assert.Same(first, binder.GetInstance(typeof(CountedSingleton)));
        Assert.Equal(1, CountedSingleton.Made);
    }

    [Fact]
    public void SingletonsThatNeedEachOtherResolve()
    {
        // Guards against injecting a singleton before it is stored, which recurses without end.
        var binder = new InjectionBinder();
        binder.Bind<Left>().ToSingleton();
        binder.Bind<Right>().ToSingleton();

        // Left is made first and its member asks for Right, which in turn asks for Left. That
        // inner request has to find the Left already stored, so following Other twice leads back
        // to the start.
        var left = binder.GetInstance<Left>();

        Assert.Same(left, left.Other.Other);
    }

    [Fact]
    public void AnUnsharedBindingGivesANewInstanceEachTime()
    {
        var binder = new InjectionBinder();
        // Service has an injected Journal, so without this binding creating it would fail before
        // the comparison.
        binder.Bind<Journal>().ToValue(new Journal());
        binder.Bind<IService>().To<Service>();

        Assert.NotSame(binder.GetInstance<IService>(), binder.GetInstance<IService>());
    }

    [Fact]
    public void UnboundAndWronglyBoundTypesAreRefused()
    {
        var binder = new InjectionBinder();
        Assert.Throws<InvalidOperationException>(() => binder.GetInstance<IService>());
        // Derived needs a Journal as well, also unbound here, so this holds only while a missing
        // IService is what gets reported.
        var ex = Assert.Throws<InvalidOperationException>(() => binder.InjectInto(new Derived()));
        Assert.Contains(nameof(IService), ex.Message, StringComparison.Ordinal);
        // A type that does not implement the key is refused while binding, not at the first
        // request.
        Assert.Throws<ArgumentException>(() => binder.Bind<IService>().To<Journal>());
        Assert.Throws<ArgumentException>(() => binder.Bind<IService>().ToValue(new Journal()));

        binder.Bind<IService>().ToValue(new Service());
        binder.Unbind<IService>();
        Assert.Throws<InvalidOperationException>(() => binder.GetInstance<IService>());
    }

    [Fact]
    public void AConstructorsOwnExceptionReachesTheCallerUnwrapped()
    {
        // Guards against objects made through reflection whose failures arrive wrapped in a TargetInvocationException.
        var binder = new InjectionBinder();
        // No To follows, so the class is its own implementation and is constructed on request.
        binder.Bind<Refuses>();

        var ex = Assert.Throws<InvalidOperationException>(() => binder.GetInstance<Refuses>());

        Assert.Equal(Refuses.Message, ex.Message);
    }

    [Fact]
    public void ScanningBindsMarkedClassesOfTheNamedNamespacesAsSingletons()
    {
        var binder = new InjectionBinder();
        new ImplicitBinder(binder).ScanForAnnotatedClasses("Plimso.Framework.Tests.Implicit");

        var clock = binder.GetInstance<Implicit.IClock>();
        Assert.IsType<Implicit.SystemClock>(clock);
        Assert.Same(clock, binder.GetInstance<Implicit.IClock>());
        Assert.IsType<Implicit.SelfBound>(binder.GetInstance<Implicit.SelfBound>());
        // NotScanned carries the attribute but sits in the parent namespace, so a scan that
        // ignored its namespace argument would bind IService and fail here.
        Assert.False(binder.HasBinding(typeof(IService)));
    }

    internal interface IService
    {
    }

    internal sealed class Service : IService
    {
        [Inject] public Journal Journal { get; private set; } = null!;
    }

    // Marked with Implements but outside the scanned namespace.
    [Implements(typeof(IService))]
    internal sealed class NotScanned : IService
    {
    }

    internal class Base
    {
        /// <summary>
        /// Reflection on Derived does not return private fields of a base class, so the binder has
        /// to visit the base type itself to fill this one.
        /// </summary>
        [Inject] private IService fromBaseField = null!;

        public IService FromBaseField => fromBaseField;

        [Inject] protected IService FromBaseProperty { get; private set; } = null!;

        public IService? NotMarked { get; set; }
    }

    internal sealed class Derived : Base
    {
        [Inject] public IService Own = null!;

        [Inject] internal Journal Journal = null!;

        /// <summary>
        /// Hides the protected base property only so that the test can read it; it carries no
        /// attribute and has no setter.
        /// </summary>
        public new IService FromBaseProperty => base.FromBaseProperty;
    }

    // Used by one test only, so its counter is not shared with tests running in parallel.
    internal sealed class CountedSingleton
    {
        public static int Made;

        public CountedSingleton() => Made++;
    }

    internal sealed class NeedsCounted
    {
        [Inject] public CountedSingleton Counted = null!;
    }

    internal sealed class Left
    {
        [Inject] public Right Other = null!;
    }

    internal sealed class Refuses
    {
        public const string Message = "not today";

        public Refuses() => throw new InvalidOperationException(Message);
    }

    internal sealed class Right
    {
        [Inject] public Left Other = null!;
    }
}

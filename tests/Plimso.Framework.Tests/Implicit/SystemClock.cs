/*
 * Names its interface in the mark, so the scan binds it under IClock.
 */
namespace Plimso.Framework.Tests.Implicit;

[Implements(typeof(IClock))]
internal sealed class SystemClock : IClock
{
}

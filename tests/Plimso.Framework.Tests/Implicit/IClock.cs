/*
 * Serves as the interface under which the namespace scan binds SystemClock.
 */
namespace Plimso.Framework.Tests.Implicit;

internal interface IClock
{
}

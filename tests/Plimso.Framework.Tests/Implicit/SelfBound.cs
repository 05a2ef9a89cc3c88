/*
 * Carries the mark without a type, so the scan binds it to itself.
 */
namespace Plimso.Framework.Tests.Implicit;

[Implements]
internal sealed class SelfBound
{
}

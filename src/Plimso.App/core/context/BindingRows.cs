using Plimso.Framework;

namespace Plimso.App.Core.Context;

/// <summary>
/// Writes the binder classes' rows so they read like the wiring tables: one call per row, the
/// commands in order, then the options.
/// </summary>
public static class BindingRows
{
    /// <summary>
    /// Binds <paramref name="key"/> to the commands in order. In a sequence the first missing
    /// command ends the row: it logs and fails when reached. Elsewhere the missing commands are
    /// named by one stand-in after the others.
    /// </summary>
    public static void Row(ICommandBinder binder, RootEvents key, BindingOptions options, params CommandRef[] commands)
    {
        var binding = binder.Bind(key);
        var sequence = (options & BindingOptions.Sequence) != 0;
        string? missing = null;
        foreach (var command in commands)
        {
            if (command.Type is not null)
            {
                binding.To(command.Type);
                continue;
            }
            missing = missing is null ? command.Name : missing + ", " + command.Name;
            if (sequence) break;
        }
        if (missing is not null)
        {
            MissingCommand.Register(EventKey.From(key), missing, sequence);
            binding.To<MissingCommand>();
        }
        if (sequence) binding.InSequence();
        if ((options & BindingOptions.Pooled) != 0) binding.Pooled();
        if ((options & BindingOptions.Once) != 0) binding.Once();
    }
}

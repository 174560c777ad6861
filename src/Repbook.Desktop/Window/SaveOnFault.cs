namespace Repbook.Desktop.Window;

/// <summary>
/// Runs the frame loop so that an unexpected fault still gives the app its quit, which writes the
/// plan when it has changes: a bug must not also cost the user the sets logged since the last save.
/// The fault itself then goes on to be reported; a failure of that last save is only added to it.
/// </summary>
internal static class SaveOnFault
{
    public static void Run(Action loop, Action quit)
    {
        try
        {
            loop();
        }
        catch (Exception fault)
        {
            try
            {
                quit();
            }
            catch (Exception saveFault)
            {
                throw new AggregateException(
                    $"{fault.Message} (and the plan could not be saved before stopping: {saveFault.Message})", fault, saveFault);
            }
            throw;
        }
    }
}

/*
 * Turns the command line into options, loads the input script if one is named, and hands both to
 * the game host, whose result becomes the exit code; a command line or script that fails to load
 * ends the process with 2 before the host starts.
 */
using Engine;

namespace RopePuzzle;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"RopePuzzle: {e.Message}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        // Help is answered before the script is touched, so it exits with 0 even when the script
        // path is bad.
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        InputScript? script = null;
        if (options.Script != null)
        {
            try { script = PlayScript.Load(options.Script); }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"RopePuzzle: the script {options.Script}, {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"RopePuzzle: the script {options.Script} can not be read: {e.Message}");
                return 2;
            }
        }
        return GameHost.Run(options, script);
    }
}

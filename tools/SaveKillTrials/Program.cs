using Corvinett.Tools.SaveKillTrials;

// Run by hand: dotnet run -c Release --project tools/SaveKillTrials -- [--trials 200] [--seed 1] [--keep DIR]
// Each trial is a copy of the app that checks the stories, records one and is killed at a random moment of its save.
try
{
    if (args.Length > 0 && args[0] == Trial.Command)
        return Trial.Run(args[1..]);
    return Trials.Run(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Usage: SaveKillTrials [--trials N] [--seed N] [--keep DIR]");
    return 2;
}

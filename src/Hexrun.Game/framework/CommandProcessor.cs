namespace Velmor;

public interface ICommand
{
    void Execute();
    void Undo();
}

/// <summary>Runs commands as they come; Undo takes back the earliest one still held.</summary>
public sealed class CommandProcessor
{
    private readonly Queue<ICommand> commands;

    /// <summary>maxCount is a starting size, not a limit.</summary>
    public CommandProcessor(int maxCount) => commands = new Queue<ICommand>(maxCount);

    public int Count => commands.Count;

    public void Process(ICommand command)
    {
        commands.Enqueue(command);
        command.Execute();
    }

    public void Undo()
    {
        if (commands.Count == 0) return;
        commands.Dequeue().Undo();
    }
}

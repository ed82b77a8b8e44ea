namespace Velmor;

/// <summary>Marks a component as taking part in the framework's lifecycle.</summary>
public interface IGameSystem
{
}

public interface IIniting : IGameSystem
{
    void OnInit();
}

public interface IUpdating : IGameSystem
{
    void OnUpdate();
}

public interface IFixedUpdating : IGameSystem
{
    void OnFixedUpdate();
}

public interface IDisposing : IGameSystem
{
    void OnDispose();
}

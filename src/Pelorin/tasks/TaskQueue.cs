namespace Pelorin.Tasks;

/// <summary>A piece of work that calls <paramref name="completed"/> once when it is finished.</summary>
public delegate void TaskQueue(Action completed);

/*
 * Lets BaseTask start a Ready task only while no sibling is Running.
 */
namespace Pelorin.Tasks;

public enum TaskState
{
    Ready = 0,
    Running = 1,
    Completed = 2,
}

namespace Vardel.Tasking;

/// <summary>A task's notification; a callback field can hold several targets.</summary>
public delegate void TaskCallback();

namespace Trailbound.Scripting;

/// <summary>How an expectation compares what it sees with the script's value.</summary>
public enum CompareOperator
{
    Equal,
    NotEqual,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}

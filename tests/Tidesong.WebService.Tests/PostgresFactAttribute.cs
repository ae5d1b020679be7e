namespace Tidesong.WebService.Tests;

/// <summary>A test that needs a PostgreSQL server: it runs when TIDESONG_TEST_POSTGRES holds a connection string (.ci/with-postgres sets one up).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "TIDESONG_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"no PostgreSQL: {Variable} is not set (.ci/with-postgres sets it)";
    }

    public static string Connection => Environment.GetEnvironmentVariable(Variable) ?? "";
}

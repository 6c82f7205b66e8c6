/*
 * One empty xUnit fact that passes once the test project builds.
 */
namespace Tidepool.Tests;
public class SmokeEngine { [Fact] public void Builds() { } }

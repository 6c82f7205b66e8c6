/*
 * Holds one empty test, which passes once the test project builds and runs.
 */
namespace Tidepool.Tests;
public class SmokeServer { [Fact] public void Builds() { } }

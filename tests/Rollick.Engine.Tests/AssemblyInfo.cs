// An error a test did not declare fails it, even when it is logged after the test's last frame.
[assembly: Rollick.Testing.FailOnUndeclaredErrors]

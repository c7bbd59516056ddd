// Test classes run side by side: each test makes its own host, and a host's state belongs to its thread.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

// One game run at a time: a host owns the process-wide statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

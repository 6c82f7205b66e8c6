-- POST /caughtfishes: keep three ordinary fish from a run (one write transaction per request).
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/json"
wrk.body = '{"fishes":["f_1001_1","f_2001_3","f_3002_5"],"level_id":"l_1001_1","score":12345}'

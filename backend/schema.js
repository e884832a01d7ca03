'use strict';
// The "Quest" class of mission results, made (or brought up to date) with the master key at start.
// Anyone may create a result; reading needs a log-in and, through each result's ACL, being the user
// who sent it; nobody changes or deletes one, and nobody adds fields.

const permissions = {
  create: { '*': true },
  get: { requiresAuthentication: true },
  find: { requiresAuthentication: true },
  count: { requiresAuthentication: true },
  update: {},
  delete: {},
  addField: {},
  protectedFields: { '*': [] },
};

async function request(serverURL, appId, masterKey, method, body) {
  const response = await fetch(`${serverURL}/schemas/Quest`, {
    method,
    headers: { 'X-Parse-Application-Id': appId, 'X-Parse-Master-Key': masterKey, 'Content-Type': 'application/json' },
    body: body ? JSON.stringify(body) : undefined,
  });
  const json = await response.json();
  return { status: response.status, json };
}

async function ensureResultClass(serverURL, appId, masterKey) {
  const existing = await request(serverURL, appId, masterKey, 'GET');
  if (existing.status === 200) {
    const put = await request(serverURL, appId, masterKey, 'PUT', { className: 'Quest', classLevelPermissions: permissions });
    if (put.status !== 200) throw new Error(`could not update the Quest class: ${JSON.stringify(put.json)}`);
    return;
  }
  const post = await request(serverURL, appId, masterKey, 'POST', {
    className: 'Quest',
    fields: { Quest: { type: 'Number' }, Condition: { type: 'String' } },
    classLevelPermissions: permissions,
  });
  // A second server on the same database may have made it a moment ago.
  if (post.status !== 200 && post.json.code !== 103) throw new Error(`could not create the Quest class: ${JSON.stringify(post.json)}`);
}

module.exports = { ensureResultClass };

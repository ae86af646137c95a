<?xml version="1.0" encoding="utf-8"?>
<!--
  One record of the patient's notes as a picture: the record's name, the patient, then each section with its lines.
  The picture grows with the number of lines; its viewBox gives the page size.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:output method="xml" encoding="utf-8" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">medical_record</xsl:attribute>
    <xsl:attribute name="template">medical_record.xslt</xsl:attribute>
    <xsl:attribute name="template-type">svg+xml</xsl:attribute>
    <xsl:attribute name="description">A record of the patient's notes: history, prescription information or a general record.</xsl:attribute>
    <xsl:attribute name="class-name">MedicalRecord</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <xsl:variable name="record" select="Patient/Record" />
    <xsl:variable name="needed" select="130 + 52 * count($record/RecordDetails) + 22 * count($record/RecordDetails/RecordDetail)" />
    <xsl:variable name="height">
      <xsl:choose>
        <xsl:when test="$needed &gt; 450"><xsl:value-of select="$needed" /></xsl:when>
        <xsl:otherwise>450</xsl:otherwise>
      </xsl:choose>
    </xsl:variable>
    <svg viewBox="0 0 600 {$height}" font-family="sans-serif" font-size="14">
      <rect x="0" y="0" width="600" height="{$height}" fill="#ffffff" stroke="#b8c2cc" />
      <text id="record-name" x="24" y="40" font-size="20" font-weight="bold">
        <xsl:choose>
          <xsl:when test="normalize-space($record/@name)"><xsl:value-of select="$record/@name" /></xsl:when>
          <xsl:otherwise>Medical Record</xsl:otherwise>
        </xsl:choose>
      </text>
      <text id="patient" x="24" y="66" fill="#5a6673">
        <xsl:value-of select="Patient/@FullName" />
        <xsl:if test="normalize-space(Patient/@Id)"> (<xsl:value-of select="Patient/@Id" />)</xsl:if>
      </text>
      <text id="record-details" x="24" y="80">
        <xsl:for-each select="$record/RecordDetails">
          <tspan class="section" x="24" dy="30" font-weight="bold"><xsl:value-of select="@name" /></tspan>
          <xsl:for-each select="RecordDetail">
            <tspan class="detail" x="40" dy="22"><xsl:value-of select="." /></tspan>
          </xsl:for-each>
          <xsl:if test="not(RecordDetail)">
            <tspan class="detail none" x="40" dy="22" fill="#5a6673">None recorded</tspan>
          </xsl:if>
        </xsl:for-each>
      </text>
    </svg>
  </xsl:template>
</xsl:stylesheet>
